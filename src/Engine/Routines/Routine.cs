namespace Paintleap.Engine;

/// <summary>
/// A per-frame routine: a resumable sequence of steps owned by a behaviour. Its first step runs inside the
/// call that starts it; each yielded <see cref="Wait"/> (or null, for the next frame) says when the next
/// step runs. It ends when the sequence ends, when stopped, or silently when its owner's object is
/// deactivated or destroyed.
/// </summary>
public sealed class Routine
{
    private IEnumerator<Wait?>? _body;
    private bool _advancing;

    internal Routine(Behaviour owner, IEnumerator<Wait?> body)
    {
        Owner = owner;
        _body = body;
    }

    public Behaviour Owner { get; }

    /// <summary>True until the routine has ended or been stopped.</summary>
    public bool IsRunning => _body is not null;

    internal RoutineWaitKind WaitKind { get; set; }

    /// <summary>Deadline for seconds waits, on the scaled or the real clock.</summary>
    internal double Deadline { get; set; }

    internal Func<bool>? Condition { get; set; }

    /// <summary>The frame in which the routine last suspended; frame waits never resume in that frame.</summary>
    internal long SuspendedFrame { get; set; }

    /// <summary>The physics step count at suspension; physics waits resume only after a later step.</summary>
    internal long SuspendedPhysicsStep { get; set; }

    /// <summary>Stops the routine; nothing more of it runs. Stopping an ended routine does nothing.</summary>
    public void Stop()
    {
        if (_body is null)
        {
            return;
        }

        var body = _body;
        _body = null;
        Owner.ForgetRoutine(this);
        if (!_advancing)
        {
            body.Dispose();
        }
    }

    /// <summary>Runs the routine up to its next wait; returns that wait, or false when it has ended.</summary>
    internal bool Advance(out Wait? wait)
    {
        wait = null;
        if (_body is null)
        {
            return false;
        }

        bool more;
        _advancing = true;
        try
        {
            more = _body.MoveNext();
        }
        catch (Exception error)
        {
            Log.Exception(error, Owner);
            more = false;
        }
        finally
        {
            _advancing = false;
        }

        if (!more)
        {
            Stop();
            return false;
        }

        wait = _body?.Current;
        return _body is not null;
    }
}

internal enum RoutineWaitKind
{
    NextFrame,
    Seconds,
    RealSeconds,
    Until,
    EndOfFrame,
    PhysicsStep,
}
