using System.Numerics;
using System.Runtime.CompilerServices;
using Paintleap.Engine;

namespace Nimbo.Core;

/// <summary>
/// Small effects on scene objects and UI graphics: a white flash that fades back, and a throb in scale until
/// stopped. Each remembers what it animates, for the whole program, so that calling it again does not pile
/// effects up: a new flash starts from the graphic's true colour, a second pulse leaves the first alone.
/// The registries hold their graphics and objects weakly: one that its world let go of (a destroyed level,
/// an ended world) is forgotten with it, whether or not its effect ever ended.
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
        if (Flashes.TryGetValue(g, out var earlier))
        {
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
        if (Pulses.TryGetValue(go, out _))
        {
            return;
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
    internal static int RegisteredCount => Flashes.Count() + Pulses.Count();

    // Classes: the weak tables hold reference values.
    private sealed record FlashData(Tween Tween, Color Color);

    private sealed record PulseData(Tween Tween, Vector3 Scale);
}
