namespace Paintleap.Engine;

/// <summary>
/// What a routine waits for when it yields. Yielding null waits for the next frame.
/// The shared instances (<see cref="EndOfFrame"/>, <see cref="PhysicsStep"/>) allocate nothing, and a
/// seconds wait may be kept and yielded again: the deadline is taken when it is yielded.
/// </summary>
public abstract class Wait
{
    private protected Wait()
    {
    }

    /// <summary>Resume after the frame has been drawn (the last phase of the frame).</summary>
    public static Wait EndOfFrame { get; } = new EndOfFrameWait();

    /// <summary>Resume right after the next physics step.</summary>
    public static Wait PhysicsStep { get; } = new PhysicsStepWait();

    /// <summary>Resume once this many seconds of scaled game time have passed (never while the time scale is 0).</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds, realTime: false);

    /// <summary>Resume once this many seconds of real time have passed, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, realTime: true);

    /// <summary>Resume on the first frame (after the per-frame behaviours) on which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    internal sealed class EndOfFrameWait : Wait
    {
    }

    internal sealed class PhysicsStepWait : Wait
    {
    }

    internal sealed class SecondsWait(float seconds, bool realTime) : Wait
    {
        public float Duration { get; } = seconds;

        public bool RealTime { get; } = realTime;
    }

    internal sealed class UntilWait(Func<bool> condition) : Wait
    {
        public Func<bool> Condition { get; } = condition;
    }
}
