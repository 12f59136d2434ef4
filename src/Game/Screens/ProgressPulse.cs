using Nimbo.Core;
using Paintleap.Engine;
using System.Numerics;

namespace Paintleap.Gameplay;

/// <summary>
/// Gives the progress bar's container a short swell as the bar starts to jump forward with a leap, whatever
/// widget draws the bar: the leap is read from the game, and the container's scale is what pulses. It is over
/// long before the leap lands, so the bar stands at its own size whenever the character is at rest.
/// </summary>
public sealed class ProgressPulse : Behaviour
{
    /// <summary>Scale at the top of the swell.</summary>
    [Authored]
    private float swell = 1.12f;

    /// <summary>Seconds of real time of one swell.</summary>
    [Authored]
    private float time = 0.32f;

    private Vector3 rest = Vector3.One;
    private CharacterMotion motion;
    private float age = float.PositiveInfinity;

    /// <summary>Swells shown since start (for tests).</summary>
    public int Pulses { get; private set; }

    protected override void OnCreated() => rest = Transform.LocalScale;

    protected override void OnFrame()
    {
        if (Singleton.Get<Game>() is not { } game || World is not { } world)
        {
            return;
        }

        var now = game.Leaps.Motion;
        if (now == CharacterMotion.Moving && motion != CharacterMotion.Moving && game.CurrentState == Game.State.Playing)
        {
            age = 0f;
            Pulses++;
        }

        motion = now;
        if (age < time)
        {
            age += world.Time.UnscaledDeltaTime;
            var t = Math.Clamp(age / time, 0f, 1f);
            Transform.LocalScale = rest * (1f + ((swell - 1f) * MathF.Sin(MathF.PI * t)));
        }
    }
}
