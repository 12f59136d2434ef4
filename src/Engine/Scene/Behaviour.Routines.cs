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
        var routine = new Routine(this, body);
        var world = World;
        if (world is null || !SceneObject.ActiveInHierarchy || IsDestroyed)
        {
            Log.Error($"Routine not started: {SceneObject.Name} is not active", this);
            routine.Stop();
            return routine;
        }

        (_routines ??= new List<Routine>()).Add(routine);
        world.Routines.Resume(routine);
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

    internal void ForgetRoutine(Routine routine) => _routines?.Remove(routine);
}
