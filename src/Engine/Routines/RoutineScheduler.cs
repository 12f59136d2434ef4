namespace Paintleap.Engine;

/// <summary>
/// Keeps suspended routines by what they wait for and resumes them at their phase of the frame.
/// Each phase works on the list as it stood when the phase began; routines that suspend again go to a
/// fresh list, so nothing resumes twice in one phase. Stopped routines are dropped as they are met.
/// Steady-state frames allocate nothing: lists are swapped, not rebuilt.
/// </summary>
public sealed class RoutineScheduler
{
    // Frame steps arrive as floats: 0.1 s three times must count as the 0.3 s it is meant to be.
    private const double DeadlineTolerance = 1e-6;

    private readonly FrameTime _time;
    private List<Routine> _frameWaits = new();
    private List<Routine> _frameWaitsSpare = new();
    private List<Routine> _endOfFrameWaits = new();
    private List<Routine> _endOfFrameWaitsSpare = new();
    private List<Routine> _physicsWaits = new();
    private List<Routine> _physicsWaitsSpare = new();

    internal RoutineScheduler(FrameTime time)
    {
        _time = time;
    }

    /// <summary>Suspended routines, all phases together (stopped ones not yet dropped are counted).</summary>
    public int WaitingCount => _frameWaits.Count + _endOfFrameWaits.Count + _physicsWaits.Count;

    /// <summary>Runs the routine's next step and files it under whatever it waits for next.</summary>
    internal void Resume(Routine routine)
    {
        if (!routine.Advance(out var wait))
        {
            return;
        }

        routine.SuspendedFrame = _time.FrameCount;
        routine.SuspendedPhysicsStep = _time.PhysicsStepCount;

        // The shared waits come first and by identity: tweens yield them every step.
        if (ReferenceEquals(wait, Wait.EndOfFrame))
        {
            routine.WaitKind = RoutineWaitKind.EndOfFrame;
            _endOfFrameWaits.Add(routine);
            return;
        }

        if (ReferenceEquals(wait, Wait.PhysicsStep))
        {
            routine.WaitKind = RoutineWaitKind.PhysicsStep;
            _physicsWaits.Add(routine);
            return;
        }

        routine.Condition = null;
        switch (wait)
        {
            case null:
                routine.WaitKind = RoutineWaitKind.NextFrame;
                _frameWaits.Add(routine);
                break;
            case Wait.EndOfFrameWait:
                routine.WaitKind = RoutineWaitKind.EndOfFrame;
                _endOfFrameWaits.Add(routine);
                break;
            case Wait.PhysicsStepWait:
                routine.WaitKind = RoutineWaitKind.PhysicsStep;
                _physicsWaits.Add(routine);
                break;
            case Wait.SecondsWait seconds:
                routine.WaitKind = seconds.RealTime ? RoutineWaitKind.RealSeconds : RoutineWaitKind.Seconds;
                routine.Deadline = (seconds.RealTime ? _time.RealTimeSinceStartupAsDouble : _time.TimeAsDouble) + seconds.Duration;
                _frameWaits.Add(routine);
                break;
            case Wait.UntilWait until:
                routine.WaitKind = RoutineWaitKind.Until;
                routine.Condition = until.Condition;
                _frameWaits.Add(routine);
                break;
            default:
                throw new InvalidOperationException($"unknown wait {wait.GetType().Name}");
        }
    }

    /// <summary>The per-frame phase: next-frame, seconds and condition waits.</summary>
    internal void RunFramePhase()
    {
        var current = _frameWaits;
        _frameWaits = _frameWaitsSpare;
        var frame = _time.FrameCount;
        for (var i = 0; i < current.Count; i++)
        {
            var routine = current[i];
            if (!routine.IsRunning)
            {
                continue;
            }

            if (routine.SuspendedFrame == frame || !IsDue(routine))
            {
                _frameWaits.Add(routine);
                continue;
            }

            Resume(routine);
        }

        current.Clear();
        _frameWaitsSpare = current;
    }

    /// <summary>The end-of-frame phase, after drawing.</summary>
    internal void RunEndOfFramePhase() => RunAll(ref _endOfFrameWaits, ref _endOfFrameWaitsSpare, checkPhysicsStep: false);

    /// <summary>Right after a physics step.</summary>
    internal void RunPhysicsPhase() => RunAll(ref _physicsWaits, ref _physicsWaitsSpare, checkPhysicsStep: true);

    private void RunAll(ref List<Routine> waits, ref List<Routine> spare, bool checkPhysicsStep)
    {
        var current = waits;
        waits = spare;
        for (var i = 0; i < current.Count; i++)
        {
            var routine = current[i];
            if (!routine.IsRunning)
            {
                continue;
            }

            if (checkPhysicsStep && routine.SuspendedPhysicsStep == _time.PhysicsStepCount)
            {
                waits.Add(routine);
                continue;
            }

            Resume(routine);
        }

        current.Clear();
        spare = current;
    }

    private bool IsDue(Routine routine) => routine.WaitKind switch
    {
        RoutineWaitKind.Seconds => _time.TimeAsDouble >= routine.Deadline - DeadlineTolerance,
        RoutineWaitKind.RealSeconds => _time.RealTimeSinceStartupAsDouble >= routine.Deadline - DeadlineTolerance,
        RoutineWaitKind.Until => EvaluateCondition(routine),
        _ => true,
    };

    private static bool EvaluateCondition(Routine routine)
    {
        try
        {
            return routine.Condition!();
        }
        catch (Exception error)
        {
            Log.Exception(error, routine.Owner);
            routine.Stop();
            return false;
        }
    }
}
