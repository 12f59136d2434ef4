namespace Paintleap.Engine;

/// <summary>
/// A per-frame routine owned by a behaviour: either a resumable sequence of steps (an iterator that yields
/// <see cref="Wait"/>s) or one step repeated at a fixed phase (<see cref="IRoutineStep"/>). Its first step
/// normally runs inside the call that starts it. It ends when it runs out, when stopped, or silently when its
/// owner's object is deactivated or destroyed. This handle is what callers keep to stop it.
/// </summary>
public abstract class Routine
{
    private protected Routine(Behaviour? owner)
    {
        Owner = owner!;
    }

    /// <summary>The behaviour the routine belongs to; set for good when the routine is started.</summary>
    public Behaviour Owner { get; private protected set; }

    /// <summary>True until the routine has ended or been stopped.</summary>
    public abstract bool IsRunning { get; }

    /// <summary>Where this routine sits in its owner's list, so that forgetting it costs the same for any number.</summary>
    internal int OwnerIndex { get; set; }

    /// <summary>Stops the routine; nothing more of it runs. Stopping an ended routine does nothing.</summary>
    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        Release();
        Owner.ForgetRoutine(this);
    }

    /// <summary>Lets go of the body so that nothing more of it runs.</summary>
    private protected abstract void Release();
}
