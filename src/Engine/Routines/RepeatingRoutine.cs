namespace Paintleap.Engine;

/// <summary>
/// A routine that runs one <see cref="IRoutineStep"/> at the end of every frame or after every physics step.
/// Between steps it lives in a <see cref="StepQueue"/>, which holds the step itself, so that resuming it
/// never reads this handle; the handle only knows where its entry is, to clear it when stopped.
/// Handles are made in batches by <see cref="RoutineHandles"/> and given an owner when started.
/// </summary>
internal sealed class RepeatingRoutine : Routine
{
    // Before the first filing the routine is running but in no queue.
    private const int Unqueued = -1;
    private const int Ended = -2;

    internal RepeatingRoutine()
        : base(null)
    {
    }

    internal RepeatingRoutine(Behaviour owner)
        : base(owner)
    {
    }

    internal void GiveTo(Behaviour owner) => Owner = owner;

    public override bool IsRunning => QueueIndex != Ended;

    internal StepQueue? Queue { get; set; }

    internal int QueueIndex { get; set; } = Unqueued;

    private protected override void Release()
    {
        if (QueueIndex >= 0)
        {
            Queue!.Clear(QueueIndex);
        }

        QueueIndex = Ended;
    }
}
