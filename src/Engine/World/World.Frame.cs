namespace Paintleap.Engine;

public sealed partial class World
{
    private Action<World>? _inputRead;
    private Action<World>? _inputReadListOf;
    private Delegate[] _inputReadList = [];

    /// <summary>
    /// Runs one frame with the given real time step, in this order:
    /// 1 input edges, then <see cref="InputRead"/> (the UI's pointer dispatch); 2 the scene loads asked for since the last
    /// frame, read, built and put in place, with their notifications; 3 start steps of newly active behaviours;
    /// 4 fixed steps (fixed-step behaviours, one physics step with its callbacks, routines waiting for the
    /// physics step), as many as the scaled time calls for, at most <see cref="FrameTime.MaxFixedStepsPerFrame"/>;
    /// 5 per-frame behaviours, then routines waiting on frames, time or conditions; 6 late per-frame behaviours;
    /// 7 drawing; 8 end-of-frame routines; 9 audio (volumes, pitches and fades reach the voices, streams are topped
    /// up); then the objects destroyed during the frame are removed.
    /// </summary>
    public void Step(float realDeltaTime)
    {
        if (realDeltaTime < 0f || float.IsNaN(realDeltaTime))
        {
            throw new ArgumentOutOfRangeException(nameof(realDeltaTime), "a frame's time step must be zero or more");
        }

        ObjectDisposedException.ThrowIf(IsDisposed, this);

        using var scope = MakeCurrent();
        Time.BeginFrame(realDeltaTime);
        Input.BeginFrame();
        RaiseInputRead();
        FrameMarks.Mark("input");
        ApplyRequestedSceneLoads();
        FrameMarks.Mark("loads");
        RunPendingStarts();
        FrameMarks.Mark("starts");
        RunFixedSteps();
        FrameMarks.Mark("fixed steps");
        RunBehaviours(_frameBehaviours, static b => b.CallFrame());
        FrameMarks.Mark("behaviours");
        Routines.RunFramePhase();
        FrameMarks.Mark("routines");
        RunBehaviours(_lateFrameBehaviours, static b => b.CallLateFrame());
        FrameMarks.Mark("late behaviours");
        if (Drawer is { } drawer)
        {
            drawer.Draw(this);
        }

        FrameMarks.Mark("draw");
        Routines.RunEndOfFramePhase();
        FrameMarks.Mark("end-of-frame routines");
        Audio.Update(realDeltaTime);
        FrameMarks.Mark("audio");
        ProcessPendingDestroys();
        FrameMarks.Mark("destroys");
    }

    /// <summary>
    /// Raised each frame right after the frame's input is read, before anything else of the frame runs, so that
    /// the UI delivers presses and clicks before behaviours look at the pointer. A failing handler is logged.
    /// </summary>
    public event Action<World>? InputRead
    {
        add => _inputRead += value;
        remove => _inputRead -= value;
    }

    private void RaiseInputRead()
    {
        var current = _inputRead;
        if (current is null)
        {
            return;
        }

        // The handler list is taken apart only when the subscriptions change, not in every frame.
        if (!ReferenceEquals(current, _inputReadListOf))
        {
            _inputReadList = current.GetInvocationList();
            _inputReadListOf = current;
        }

        foreach (var handler in _inputReadList)
        {
            try
            {
                ((Action<World>)handler).Invoke(this);
            }
            catch (Exception error)
            {
                Log.Exception(error);
            }
        }
    }

    private void RunPendingStarts()
    {
        for (var i = 0; i < _pendingStarts.Count; i++)
        {
            var behaviour = _pendingStarts[i];
            behaviour.StartQueued = false;
            if (behaviour.Started || !behaviour.IsActiveAndEnabled)
            {
                continue;
            }

            behaviour.Started = true;
            SafeCall.Run(behaviour, static b => b.CallStart());
            if (behaviour.IsActiveAndEnabled)
            {
                Register(behaviour);
            }
        }

        _pendingStarts.Clear();
    }

    private void RunFixedSteps()
    {
        var steps = 0;
        while (Time.TryBeginFixedStep(steps))
        {
            steps++;
            Routines.BeginPhysicsStep();
            RunBehaviours(_fixedStepBehaviours, static b => b.CallFixedStep());
            Physics.Step(Time.FixedDeltaTime);
            Routines.RunPhysicsPhase();
        }

        Time.EndFixedSteps();
    }

    private static void RunBehaviours(BehaviourList list, Action<Behaviour> entry)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var behaviour = list[i];
            if (behaviour is not null && behaviour.IsActiveAndEnabled)
            {
                SafeCall.Run(behaviour, entry);
            }
        }

        list.Compact();
    }
}
