namespace Paintleap.Engine;

/// <summary>
/// The repeating routines of one phase (end of frame, or after a physics step): their steps, and beside them
/// their handles, which a run reads only when a routine ends or moves. A step whose routine goes on stays
/// where it is; a stopped routine clears its step, which is dropped when met. Only the entries present at the
/// run's cut-off are stepped; later ones wait for the next run, in the order they came.
/// </summary>
internal sealed class StepQueue
{
    private IRoutineStep?[] _steps = new IRoutineStep?[16];
    private RepeatingRoutine?[] _routines = new RepeatingRoutine?[16];
    private int _count;
    private int _cutOff = -1;

    // Where the current run is: the entry being stepped and how many entries stay.
    private int _next;
    private int _kept;

    public int Count => _count;

    public void Add(RepeatingRoutine routine, IRoutineStep step)
    {
        if (_count == _steps.Length)
        {
            Array.Resize(ref _steps, _count * 2);
            Array.Resize(ref _routines, _count * 2);
        }

        routine.Queue = this;
        routine.QueueIndex = _count;
        _steps[_count] = step;
        _routines[_count++] = routine;
    }

    /// <summary>Forgets a stopped routine's step; its entry is dropped at the next run.</summary>
    public void Clear(int index) => _steps[index] = null;

    /// <summary>Entries added from now on wait for the run after the next one.</summary>
    public void TakeCutOff() => _cutOff = _count;

    public void Run(FrameTime time)
    {
        var pending = _cutOff < 0 ? _count : _cutOff;
        _cutOff = -1;
        _next = 0;
        _kept = 0;
        while (true)
        {
            try
            {
                StepFrom(time, pending);
                break;
            }
            catch (Exception error)
            {
                // The step at _next failed: its routine ends, the run goes on after it.
                var routine = _routines[_next]!;
                Log.Exception(error, routine.Owner);
                routine.Stop();
                _next++;
            }
        }

        // Close the gap left by ended routines, in front of those that wait for the next run.
        var kept = _kept;
        if (kept != pending)
        {
            var total = _count;
            for (var i = pending; i < total; i++)
            {
                MoveEntry(i, kept + i - pending);
            }

            _count = kept + total - pending;
            Array.Clear(_steps, _count, total - _count);
            Array.Clear(_routines, _count, total - _count);
        }
    }

    /// <summary>
    /// Steps the entries from <see cref="_next"/> on. It has no handler of its own: a step that throws leaves it, and
    /// where it was in the run is in fields, for <see cref="Run"/> to go on from there. (The runtime inlines it into
    /// <see cref="Run"/>; keeping it apart measured no faster.)
    /// </summary>
    private void StepFrom(FrameTime time, int pending)
    {
        var kept = _kept;
        for (var i = _next; i < pending; i++)
        {
            // Index the field each time: a step may start routines of this phase and grow the array.
            var step = _steps[i];
            if (step is null)
            {
                continue;
            }

            _next = i;
            if (!step.Step(time))
            {
                _routines[i]!.Stop();
                continue;
            }

            // The step may have stopped its own routine.
            if (_steps[i] is null)
            {
                continue;
            }

            if (kept != i)
            {
                MoveEntry(i, kept);
            }

            _kept = ++kept;
        }
    }

    private void MoveEntry(int from, int to)
    {
        _steps[to] = _steps[from];
        var routine = _routines[from]!;
        _routines[to] = routine;
        routine.QueueIndex = to;
    }
}
