using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>
/// Plays a tap sequence headless: opens the level scene directly (the game object is created by the start-up
/// hook as in a real launch), steps frames at the recorded time step and taps on the recorded frames, as the
/// window's --taps does (<see cref="ScriptedTaps"/>). Deterministic, so a sequence recorded in one process wins
/// in every other.
/// </summary>
public sealed class ReplayRunner : IDisposable
{
    private readonly HeadlessHost _host;

    public ReplayRunner(IContentSource content, string scene, IEnumerable<int> taps, float frameTime = 1f / 60f)
    {
        _host = new HeadlessHost(GameWorld.Options(content), frameTime) { Taps = new ScriptedTaps(taps) };
        _host.World.Boot(scene);
    }

    public World World => _host.World;

    /// <summary>Frames run so far.</summary>
    public int Frame { get; private set; }

    public Game Game => Nimbo.Core.Singleton.Get<Game>() ?? throw new InvalidOperationException("no Game is running");

    /// <summary>Runs one frame, tapping first when this frame is a recorded tap.</summary>
    public void Step()
    {
        _host.Step();
        Frame++;
    }

    /// <summary>Runs until the game reaches the state or the frame budget is spent; true when it got there.</summary>
    public bool RunUntil(Game.State state, int maxFrames)
    {
        while (Frame < maxFrames)
        {
            Step();
            if (Game.CurrentState == state)
            {
                return true;
            }
        }

        return Game.CurrentState == state;
    }

    public void Dispose()
    {
        _host.Dispose();
    }
}
