namespace Paintleap.Engine;

/// <summary>
/// Keeps suspended routines by what they wait for and resumes them at their phase of the frame.
/// Each phase works on the routines that were waiting when it began; routines that suspend during a phase
/// wait for its next run, so nothing resumes twice in one phase. In the two recurring phases the sequences
/// run first, then the repeating routines. Stopped routines are dropped as they are met. Steady-state frames
/// allocate nothing.
/// </summary>
public sealed class RoutineScheduler
{
    // Frame steps arrive as floats: 0.1 s three times must count as the 0.3 s it is meant to be.
    private const double DeadlineTolerance = 1e-6;

    private readonly FrameTime _time;
    private readonly RoutineQueue _endOfFrameWaits = new();
    private readonly RoutineQueue _physicsWaits = new();
    private readonly StepQueue _endOfFrameSteps = new();
    private readonly StepQueue _physicsSteps = new();
    private List<SequenceRoutine> _frameWaits = new();
    private List<SequenceRoutine> _frameWaitsSpare = new();

    internal RoutineHandles RepeatingHandles { get; } = new();

    internal RoutineScheduler(FrameTime time)
    {
        _time = time;
    }

    /// <summary>Suspended routines, all phases together (stopped ones not yet dropped are counted).</summary>
    public int WaitingCount =>
        _frameWaits.Count + _endOfFrameWaits.Count + _physicsWaits.Count + _endOfFrameSteps.Count + _physicsSteps.Count;

    /// <summary>Runs the sequence's next step and files it under whatever it waits for next.</summary>
    internal void Resume(SequenceRoutine routine)
    {
        if (routine.Advance(out var wait))
        {
            File(routine, wait);
        }
    }

    /// <summary>Runs a repeating routine's first step now if asked, then queues it at its phase.</summary>
    internal void StartRepeating(RepeatingRoutine routine, IRoutineStep step, Wait every, bool firstStepAtOnce)
    {
        if (firstStepAtOnce && !RunFirstStep(routine, step))
        {
            return;
        }

        var queue = ReferenceEquals(every, Wait.PhysicsStep) ? _physicsSteps : _endOfFrameSteps;
        queue.Add(routine, step);
    }

    /// <summary>Files a suspended sequence under the wait it yielded.</summary>
    internal void File(SequenceRoutine routine, Wait? wait)
    {
        // The shared waits come first and by identity: they are the ones yielded every frame.
        if (ReferenceEquals(wait, Wait.EndOfFrame))
        {
            _endOfFrameWaits.Add(routine);
            return;
        }

        if (ReferenceEquals(wait, Wait.PhysicsStep))
        {
            _physicsWaits.Add(routine);
            return;
        }

        routine.SuspendedFrame = _time.FrameCount;
        routine.Condition = null;
        switch (wait)
        {
            case null:
                routine.WaitKind = RoutineWaitKind.NextFrame;
                break;
            case Wait.SecondsWait seconds:
                routine.WaitKind = seconds.RealTime ? RoutineWaitKind.RealSeconds : RoutineWaitKind.Seconds;
                routine.Deadline = (seconds.RealTime ? _time.RealTimeSinceStartupAsDouble : _time.TimeAsDouble) + seconds.Duration;
                break;
            case Wait.UntilWait until:
                routine.WaitKind = RoutineWaitKind.Until;
                routine.Condition = until.Condition;
                break;
            default:
                throw new InvalidOperationException($"unknown wait {wait.GetType().Name}");
        }

        _frameWaits.Add(routine);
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
    internal void RunEndOfFramePhase()
    {
        _endOfFrameWaits.Run(this, Wait.EndOfFrame);
        _endOfFrameSteps.Run(_time);
    }

    /// <summary>
    /// At the start of each physics step: routines that begin waiting for a physics step from now on (in
    /// fixed-step behaviours, in contact callbacks) wait for the step after this one.
    /// </summary>
    internal void BeginPhysicsStep()
    {
        _physicsWaits.TakeCutOff();
        _physicsSteps.TakeCutOff();
    }

    /// <summary>Right after a physics step.</summary>
    internal void RunPhysicsPhase()
    {
        _physicsWaits.Run(this, Wait.PhysicsStep);
        _physicsSteps.Run(_time);
    }

    private bool RunFirstStep(RepeatingRoutine routine, IRoutineStep step)
    {
        bool more;
        try
        {
            more = step.Step(_time);
        }
        catch (Exception error)
        {
            Log.Exception(error, routine.Owner);
            more = false;
        }

        if (!more)
        {
            routine.Stop();
        }

        return routine.IsRunning;
    }

    private bool IsDue(SequenceRoutine routine) => routine.WaitKind switch
    {
        RoutineWaitKind.Seconds => _time.TimeAsDouble >= routine.Deadline - DeadlineTolerance,
        RoutineWaitKind.RealSeconds => _time.RealTimeSinceStartupAsDouble >= routine.Deadline - DeadlineTolerance,
        RoutineWaitKind.Until => EvaluateCondition(routine),
        _ => true,
    };

    private static bool EvaluateCondition(SequenceRoutine routine)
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
