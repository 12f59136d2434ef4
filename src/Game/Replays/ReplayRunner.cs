using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>
/// Plays a tap sequence headless: opens the level scene directly (the game object is created by the start-up
/// hook as in a real launch), steps frames at the recorded time step and presses the pointer on the recorded
/// frames. Deterministic, so a sequence recorded in one process wins in every other.
/// </summary>
public sealed class ReplayRunner : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly HashSet<int> _taps;

    public ReplayRunner(IContentSource content, string scene, IEnumerable<int> taps, float frameTime = 1f / 60f)
    {
        _host = new HeadlessHost(content, frameTime);
        _taps = new HashSet<int>(taps);
        _host.World.Boot(scene, typeof(Initialisation).Assembly);
    }

    public World World => _host.World;

    /// <summary>Frames run so far.</summary>
    public int Frame { get; private set; }

    public Game Game => Nimbo.Core.Singleton.Get<Game>() ?? throw new InvalidOperationException("no Game is running");

    /// <summary>Runs one frame, pressing the pointer first when this frame is a recorded tap.</summary>
    public void Step()
    {
        var input = _host.World.Input;
        if (_taps.Contains(Frame))
        {
            input.PressPointer(input.ScreenSize / 2f);
        }
        else if (input.PointerHeld)
        {
            input.ReleasePointer();
        }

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
