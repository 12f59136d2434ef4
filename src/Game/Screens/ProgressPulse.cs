using Nimbo.Core;
using Paintleap.Engine;
using System.Numerics;

namespace Paintleap.Gameplay;

/// <summary>
/// Gives the progress bar's container a short swell each time the bar has jumped forward and come to rest
/// (a leap that moved the character on), whatever widget draws the bar: the progress is read from the game,
/// and the container's scale is what pulses.
/// </summary>
public sealed class ProgressPulse : Behaviour
{
    /// <summary>Scale at the top of the swell.</summary>
    [Authored]
    private float swell = 1.12f;

    /// <summary>Seconds of real time of one swell.</summary>
    [Authored]
    private float time = 0.32f;

    /// <summary>Progress (0 to 1) a jump must add to be marked.</summary>
    [Authored]
    private float least = 0.03f;

    private Vector3 rest = Vector3.One;
    private float marked;
    private float last;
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

        var length = game.GetLevelLength();
        var progress = length > 0f ? Math.Clamp(game.GetPlayerDistance() / length, 0f, 1f) : 0f;
        if (game.CurrentState != Game.State.Playing || progress < marked - least)
        {
            // A new level (or a retry) starts from wherever the character now is.
            marked = progress;
        }
        else if (progress - marked >= least && MathF.Abs(progress - last) < 0.0005f)
        {
            marked = progress;
            age = 0f;
            Pulses++;
        }

        last = progress;
        if (age < time)
        {
            age += world.Time.UnscaledDeltaTime;
            var t = Math.Clamp(age / time, 0f, 1f);
            Transform.LocalScale = rest * (1f + ((swell - 1f) * MathF.Sin(MathF.PI * t)));
        }
    }
}
