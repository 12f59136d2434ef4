namespace Paintleap.Engine;

/// <summary>
/// Taps in the middle of the screen on chosen frames: the one way a recorded or scripted tap sequence is played,
/// by the window's --taps, the headless host and the replay runner alike, so that each plays exactly what the
/// others play. Before a listed frame the pointer goes down at the middle of the screen; before the frame after
/// it, it comes up there (or goes down again, when that frame is listed too). Frames are counted from 0, the
/// first frame the world runs.
/// </summary>
public sealed class ScriptedTaps
{
    private readonly HashSet<long> _frames = new();

    public ScriptedTaps(IEnumerable<int> frames)
    {
        ArgumentNullException.ThrowIfNull(frames);
        foreach (var frame in frames)
        {
            _frames.Add(frame);
        }
    }

    /// <summary>Host side, just before the world runs the given frame (its <see cref="FrameTime.FrameCount"/> then).</summary>
    public void Apply(InputState input, long frame)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (_frames.Count == 0)
        {
            return;
        }

        var middle = input.ScreenSize / 2f;
        if (_frames.Contains(frame))
        {
            input.PressPointer(middle);
        }
        else if (_frames.Contains(frame - 1))
        {
            // Up where it went down, whatever a real pointer did meanwhile, so that a window plays it as the headless host does.
            input.MovePointer(middle);
            input.ReleasePointer();
        }
    }

    /// <summary>Just before the world's next frame.</summary>
    public void Apply(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Apply(world.Input, world.Time.FrameCount);
    }
}
