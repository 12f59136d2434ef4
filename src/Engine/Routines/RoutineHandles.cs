namespace Paintleap.Engine;

/// <summary>
/// Makes the handles of repeating routines in batches, so that they lie together in memory instead of each
/// beside the body it was started for. When many routines run, their bodies (tweens) are then read one after
/// another at their phase with nothing in between; a handle beside each body, or a small batch every few
/// dozen bodies, breaks the processor's read-ahead and costs about a third of a tween step. Batches double
/// from a few handles up to a few thousand, so a world with a handful of tweens makes a handful of handles.
/// Handles are never reused, so a handle kept after its routine ended cannot stop another; the largest batch
/// array is, so that in the long run a start allocates exactly one handle.
/// </summary>
internal sealed class RoutineHandles
{
    private const int FirstBatch = 8;
    /// <summary>The size the batches grow to; a multiple of it of starts allocates exactly that many handles.</summary>
    public const int LargestBatch = 4096;

    private RepeatingRoutine?[] _batch = [];
    private int _next;

    public RepeatingRoutine Take(Behaviour owner)
    {
        if (_next == _batch.Length)
        {
            if (_batch.Length < LargestBatch)
            {
                _batch = new RepeatingRoutine?[Math.Max(FirstBatch, _batch.Length * 2)];
            }

            for (var i = 0; i < _batch.Length; i++)
            {
                _batch[i] = new RepeatingRoutine();
            }

            _next = 0;
        }

        var routine = _batch[_next]!;
        _batch[_next++] = null;
        routine.GiveTo(owner);
        return routine;
    }
}
