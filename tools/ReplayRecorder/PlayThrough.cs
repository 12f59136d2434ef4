using System.Numerics;
using Paintleap.Engine;
using Paintleap.Gameplay;

namespace ReplayRecording;

/// <summary>The character's state at the end of one frame.</summary>
public readonly record struct FrameState(int Frame, Game.State State, Vector3 Position, Vector3 Velocity, Vector3 Spin, Vector3 Up);

/// <summary>One headless run of a level with a tap sequence, and what happened in it frame by frame.</summary>
public sealed class PlayThrough
{
    private PlayThrough(List<FrameState> frames, List<Landing> landings)
    {
        Frames = frames;
        Landings = landings;
    }

    public List<FrameState> Frames { get; }

    public List<Landing> Landings { get; }

    public FrameState Last => Frames[^1];

    /// <summary>The first frame at which the game was in the state, or -1.</summary>
    public int FirstFrameIn(Game.State state) => Frames.FindIndex(f => f.State == state);

    /// <summary>Plays the taps for at most <paramref name="maxFrames"/> frames; stops early once the level is won or lost.</summary>
    public static PlayThrough Run(IContentSource content, string scene, IReadOnlyCollection<int> taps, int maxFrames, bool stopAtOutcome = true)
    {
        using var runner = new ReplayRunner(content, scene, taps);
        var frames = new List<FrameState>(maxFrames);
        LandingProbe? probe = null;
        RigidBody? body = null;
        while (runner.Frame < maxFrames)
        {
            if (probe is not null)
            {
                probe.Frame = runner.Frame;
            }

            runner.Step();
            if (probe is null && runner.World.FindActive<Controller>() is { } controller)
            {
                probe = controller.SceneObject.Add<LandingProbe>();
                body = controller.SceneObject.Get<RigidBody>();
            }

            var state = runner.Game.CurrentState;
            var transform = body?.Transform;
            frames.Add(new FrameState(runner.Frame - 1, state, transform?.Position ?? Vector3.Zero, body?.Velocity ?? Vector3.Zero,
                body?.AngularVelocity ?? Vector3.Zero, transform?.Up ?? Vector3.UnitY));
            if (stopAtOutcome && state is Game.State.Victory or Game.State.Loss)
            {
                break;
            }
        }

        return new PlayThrough(frames, probe?.Landings ?? new List<Landing>());
    }
}
