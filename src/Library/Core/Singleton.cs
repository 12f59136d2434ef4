using Paintleap.Engine;

namespace Nimbo.Core;

/// <summary>
/// Base of the services that exist once in the process. Each instance registers itself under its exact
/// runtime type in its creation step, so any code reaches it with <see cref="Get{T}"/> and nothing is wired by hand.
/// The registry is process-wide and outlives worlds and scenes.
/// </summary>
public abstract class Singleton : Behaviour
{
    private static readonly Dictionary<Type, Singleton> singletons = new();

    /// <summary>
    /// The instance registered under exactly T (never a subclass of T), or null. It hides the component
    /// lookup inside subclasses; they reach components of their own object through <see cref="Component.SceneObject"/>.
    /// </summary>
    public static new T? Get<T>() where T : Singleton =>
        singletons.TryGetValue(typeof(T), out var instance) ? (T)instance : null;

    /// <summary>The registered instances; a live view that follows later registrations and removals.</summary>
    public static IReadOnlyCollection<Singleton> GetAll() => singletons.Values;

    /// <summary>Registers this instance. Subclasses with start-up work call this where they want to be registered.</summary>
    protected override void OnCreated()
    {
        var type = GetType();
        if (singletons.ContainsKey(type))
        {
            Log.Error("there is already a singleton for " + type.Name, this);
            return;
        }

        singletons[type] = this;
    }

    protected override void OnDestroyed()
    {
        // Only the registered instance may take the entry away: a stray duplicate going away must not
        // leave the live service unreachable.
        var type = GetType();
        if (singletons.TryGetValue(type, out var registered) && registered == this)
        {
            singletons.Remove(type);
        }
    }

    /// <summary>Empties the registry, so tests start from a clean process state.</summary>
    internal static void ResetRegistry() => singletons.Clear();
}
