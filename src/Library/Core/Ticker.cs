using Paintleap.Engine;

namespace Nimbo.Core;

/// <summary>
/// Owns named countdown tasks and is told when one finishes. A concrete ticker decides when to advance its
/// tasks (through <see cref="cachedTasks"/>, which walks them without allocating), what ticks mean and what
/// each finished action does. Task state goes out and comes back through <see cref="Persistence"/>.
/// </summary>
public abstract partial class Ticker : Behaviour
{
    private readonly Dictionary<string, Task> tasks = new(StringComparer.Ordinal);

    /// <summary>The tasks in the map's order, rebuilt whenever tasks are added or taken back.</summary>
    protected Task[] cachedTasks = [];

    /// <summary>Set once task state has been taken back from persistence.</summary>
    public bool Deserialized { get; protected set; }

    /// <summary>Adds a task under a new name; a name already present throws.</summary>
    protected void AddTask(string s, Task t)
    {
        tasks.Add(s, t);
        RebuildCache();
    }

    public Task? GetTask(string s) => tasks.TryGetValue(s, out var task) ? task : null;

    /// <summary>Converts seconds to ticks; one tick per second unless a ticker says otherwise.</summary>
    public virtual double GetTick(double seconds) => seconds;

    /// <summary>Advances the ticker; a concrete ticker ticks its tasks here.</summary>
    public virtual void Tick(double seconds)
    {
    }

    public abstract void OnTaskFinished(string action);

    /// <summary>Hands out the live task map (not a copy).</summary>
    public virtual void Serialize(Persistence p) => p.tasks = tasks;

    /// <summary>Takes tasks back: each named task replaces the one of that name; tasks of other names stay.</summary>
    public virtual void Deserialize(Persistence p)
    {
        if (p.tasks is { } incoming)
        {
            // The record may hold this ticker's own map (handed out by Serialize); copy before writing.
            foreach (var (name, task) in incoming.ToArray())
            {
                if (task is null)
                {
                    continue;
                }

                task.Ticker = this;
                tasks[name] = task;
            }
        }

        RebuildCache();
        Deserialized = true;
    }

    private void RebuildCache() => cachedTasks = tasks.Values.ToArray();
}
