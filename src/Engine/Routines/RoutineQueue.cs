namespace Paintleap.Engine;

/// <summary>
/// The sequences waiting for one phase that recurs every frame or every physics step. A routine that waits for
/// the same phase again stays where it is, so the common case writes nothing back; the others are filed by
/// the scheduler. Only the routines that were waiting when the run's cut-off was taken are resumed; the rest
/// wait for the next run, in the order they came.
/// </summary>
internal sealed class RoutineQueue
{
    private SequenceRoutine[] _items = new SequenceRoutine[16];
    private int _count;
    private int _cutOff = -1;

    public int Count => _count;

    public void Add(SequenceRoutine routine)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
        }

        _items[_count++] = routine;
    }

    /// <summary>Routines added from now on wait for the run after the next one.</summary>
    public void TakeCutOff() => _cutOff = _count;

    /// <summary>Resumes the routines waiting at the cut-off (all of them if none was taken).</summary>
    public void Run(RoutineScheduler scheduler, Wait phaseWait)
    {
        var pending = _cutOff < 0 ? _count : _cutOff;
        _cutOff = -1;
        var kept = 0;
        for (var i = 0; i < pending; i++)
        {
            // Read through the field: a step may start routines of this phase and grow the array.
            var routine = _items[i];
            if (!routine.Advance(out var wait))
            {
                continue;
            }

            if (!ReferenceEquals(wait, phaseWait))
            {
                scheduler.File(routine, wait);
                continue;
            }

            if (kept != i)
            {
                _items[kept] = routine;
            }

            kept++;
        }

        // Close the gap left by routines that ended or moved, in front of those that wait for the next run.
        if (kept != pending)
        {
            var later = _count - pending;
            Array.Copy(_items, pending, _items, kept, later);
            Array.Clear(_items, kept + later, pending - kept);
            _count = kept + later;
        }
    }
}
