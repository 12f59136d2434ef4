namespace Paintleap.Engine;

/// <summary>
/// A routine written as an iterator: each yielded <see cref="Wait"/> (or null, for the next frame) says when
/// the next step runs. The wait state lives here because only sequences wait for time or conditions.
/// </summary>
internal sealed class SequenceRoutine : Routine
{
    private IEnumerator<Wait?>? _body;
    private bool _advancing;

    internal SequenceRoutine(Behaviour owner, IEnumerator<Wait?> body)
        : base(owner)
    {
        _body = body;
    }

    public override bool IsRunning => _body is not null;

    internal RoutineWaitKind WaitKind { get; set; }

    /// <summary>Deadline for seconds waits, on the scaled or the real clock.</summary>
    internal double Deadline { get; set; }

    internal Func<bool>? Condition { get; set; }

    /// <summary>The frame in which the routine last suspended; frame waits never resume in that frame.</summary>
    internal long SuspendedFrame { get; set; }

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

    private protected override void Release()
    {
        var body = _body;
        _body = null;

        // A body that stops its own routine is still running its step; it is let go of, not disposed under itself.
        if (!_advancing)
        {
            body?.Dispose();
        }
    }
}

internal enum RoutineWaitKind
{
    NextFrame,
    Seconds,
    RealSeconds,
    Until,
}
