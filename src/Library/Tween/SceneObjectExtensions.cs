using System.Numerics;
using System.Runtime.CompilerServices;
using Paintleap.Engine;

namespace Nimbo.Core;

/// <summary>
/// Small effects on scene objects and UI graphics: a white flash that fades back, and a throb in scale until
/// stopped. Each remembers what it animates, for the whole program, so that calling it again does not pile
/// effects up: a new flash starts from the graphic's true colour, a second pulse leaves the first alone.
/// The registries hold their graphics and objects weakly: one that its world let go of (a destroyed level,
/// an ended world) is forgotten with it, whether or not its effect ever ended; a destroyed one that something
/// still holds is dropped at the next call. An effect whose tween no longer runs (the flash has ended, the
/// owner of the pulse was switched off) does not hold its graphic or object back: a new call starts afresh.
/// </summary>
public static class SceneObjectExtensions
{
    public const float FlashTime = 0.2f;
    public const float PulseHalfTime = 0.5f;

    private static readonly ConditionalWeakTable<UIGraphic, FlashData> Flashes = new();
    private static readonly ConditionalWeakTable<SceneObject, PulseData> Pulses = new();

    /// <summary>Turns the graphic white and fades it back to its colour over 0.2 s of game time.</summary>
    /// <param name="owner">Runs the fade; the graphic itself when omitted.</param>
    public static void Flash(this UIGraphic g, Behaviour? owner = null)
    {
        ArgumentNullException.ThrowIfNull(g);
        ForgetDestroyed();
        if (Flashes.TryGetValue(g, out var earlier) && earlier.Tween.IsRunning)
        {
            // Only a flash under way has changed the colour; after one that ended the colour is the graphic's own
            // again, and may have been changed since.
            g.Color = earlier.Color;
            earlier.Tween.Stop();
        }

        var baseColor = g.Color;
        var tween = new Tween(1f, 0f, FlashTime).Linear()
            .OnUpdate(v => g.Color = Color.Lerp(baseColor, Color.White, Math.Clamp(v, 0f, 1f)));
        tween.Start(owner ?? g);
        Flashes.AddOrUpdate(g, new FlashData(tween, baseColor));
    }

    /// <summary>
    /// Makes the object throb in scale between its scale and <paramref name="f"/> times it, one throb per second,
    /// until <see cref="StopPulsing"/>. An object that already pulses is left as it is, whatever the factor.
    /// </summary>
    /// <param name="unscaled">Runs on real time, so the throb goes on while the game time is frozen.</param>
    /// <param name="owner">Runs the throb; the first behaviour on the object when omitted.</param>
    public static void Pulse(this SceneObject go, float f = 1.2f, bool unscaled = false, Behaviour? owner = null)
    {
        ArgumentNullException.ThrowIfNull(go);
        ForgetDestroyed();
        if (Pulses.TryGetValue(go, out var running))
        {
            if (running.Tween.IsRunning)
            {
                return;
            }

            // The pulse stopped with its owner (switched off and maybe on again) and left the object mid-throb.
            Pulses.Remove(go);
            go.Transform.LocalScale = running.Scale;
        }

        var runner = owner ?? go.Get<Behaviour>()
            ?? throw new InvalidOperationException($"\"{go.Name}\" has no behaviour to run its pulse; pass an owner");
        var s = go.Transform.LocalScale;
        var tween = new Tween(1f, f, PulseHalfTime).Linear().PingPong().OnUpdate(v =>
        {
            if (go.IsAlive())
            {
                go.Transform.LocalScale = s * v;
            }
        });
        if (unscaled)
        {
            tween.Unscaled();
        }

        tween.Start(runner);
        Pulses.AddOrUpdate(go, new PulseData(tween, s));
    }

    /// <summary>Ends the object's pulse and gives it back the scale it had before the pulse; nothing if it does not pulse.</summary>
    public static void StopPulsing(this SceneObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        ForgetDestroyed();
        if (!Pulses.TryGetValue(go, out var pulse))
        {
            return;
        }

        Pulses.Remove(go);
        go.Transform.LocalScale = pulse.Scale;
        pulse.Tween.Stop();
    }

    internal static bool IsFlashRegistered(UIGraphic g) => Flashes.TryGetValue(g, out _);

    internal static bool IsPulsing(SceneObject go) => Pulses.TryGetValue(go, out _);

    /// <summary>Graphics and objects the registries still know (for tests: those of ended worlds must be gone).</summary>
    internal static int RegisteredCount
    {
        get
        {
            ForgetDestroyed();
            return Flashes.Count() + Pulses.Count();
        }
    }

    /// <summary>Drops the entries of destroyed graphics and objects, which a level or a test may still hold on to.</summary>
    private static void ForgetDestroyed()
    {
        foreach (var graphic in Flashes.Select(e => e.Key).Where(g => g.IsDestroyed).ToList())
        {
            Flashes.Remove(graphic);
        }

        foreach (var obj in Pulses.Select(e => e.Key).Where(o => o.IsDestroyed).ToList())
        {
            Pulses.Remove(obj);
        }
    }

    // Classes: the weak tables hold reference values.
    private sealed record FlashData(Tween Tween, Color Color);

    private sealed record PulseData(Tween Tween, Vector3 Scale);
}
