namespace Paintleap.Engine;

public abstract partial class Behaviour
{
    private List<Routine>? _routines;

    /// <summary>
    /// Starts a routine owned by this behaviour and runs its first step at once. On an object that is not
    /// active in a world the routine is not started: an error is logged and a stopped routine is returned.
    /// </summary>
    public Routine StartRoutine(IEnumerator<Wait?> body)
    {
        var routine = new SequenceRoutine(this, body);
        if (Adopt(routine) is { } world)
        {
            world.Routines.Resume(routine);
        }

        return routine;
    }

    /// <summary>
    /// Starts a repeating routine: the step runs at every <paramref name="every"/> — <see cref="Wait.EndOfFrame"/>
    /// or <see cref="Wait.PhysicsStep"/> — until it returns false or the routine is stopped; the first time at
    /// once unless <paramref name="firstStepAtOnce"/> is false. Not started on an inactive object, as above.
    /// </summary>
    public Routine StartRoutine(IRoutineStep step, Wait every, bool firstStepAtOnce = true)
    {
        ArgumentNullException.ThrowIfNull(step);
        if (!ReferenceEquals(every, Wait.EndOfFrame) && !ReferenceEquals(every, Wait.PhysicsStep))
        {
            throw new ArgumentException("a repeating routine runs at the end of each frame or after each physics step", nameof(every));
        }

        var routine = World is { } current ? current.Routines.RepeatingHandles.Take(this) : new RepeatingRoutine(this);
        if (Adopt(routine) is { } world)
        {
            world.Routines.StartRepeating(routine, step, every, firstStepAtOnce);
        }

        return routine;
    }

    /// <summary>Stops one routine of this behaviour; null or an ended routine is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
        {
            routine.Stop();
        }
    }

    public void StopAllRoutines()
    {
        if (_routines is null)
        {
            return;
        }

        while (_routines.Count > 0)
        {
            _routines[^1].Stop();
        }
    }

    /// <summary>The number of routines of this behaviour that are still running.</summary>
    public int RunningRoutineCount => _routines?.Count ?? 0;

    /// <summary>Drops an ended routine from the list by moving the last one into its place.</summary>
    internal void ForgetRoutine(Routine routine)
    {
        var routines = _routines;
        var index = routine.OwnerIndex;
        if (routines is null || (uint)index >= (uint)routines.Count || routines[index] != routine)
        {
            return;
        }

        var last = routines[^1];
        routines[index] = last;
        last.OwnerIndex = index;
        routines.RemoveAt(routines.Count - 1);
    }

    /// <summary>Takes on a new routine, or stops it at once (and returns no world) when this object is not active.</summary>
    private World? Adopt(Routine routine)
    {
        var world = World;
        if (world is null || !SceneObject.ActiveInHierarchy || IsDestroyed)
        {
            Log.Error($"Routine not started: {SceneObject.Name} is not active", this);
            routine.OwnerIndex = -1;
            routine.Stop();
            return null;
        }

        _routines ??= new List<Routine>();
        routine.OwnerIndex = _routines.Count;
        _routines.Add(routine);
        return world;
    }
}
