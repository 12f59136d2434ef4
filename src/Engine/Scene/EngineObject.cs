namespace Paintleap.Engine;

/// <summary>
/// Anything the engine owns by identity: scene objects, components, data objects and other resources.
/// A destroyed object stays a valid reference but reports <see cref="IsDestroyed"/>; code that may hold
/// a reference past a destruction checks <see cref="EngineObjectExtensions.IsAlive"/>.
/// </summary>
public abstract class EngineObject
{
    private static int s_nextId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>Process-unique number, handy in logs and for stable ordering.</summary>
    public int InstanceId { get; }

    public virtual string Name { get; set; } = "";

    /// <summary>True once the engine has destroyed the object (at the end of the frame of the request).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// Runs after the object's authored fields have been filled, from a content file or by a copy,
    /// and before its creation step. Derived masks and caches are built here.
    /// </summary>
    protected virtual void OnFieldsLoaded()
    {
    }

    internal void CallFieldsLoaded() => OnFieldsLoaded();

    public override string ToString() => $"{Name} ({GetType().Name})";
}
