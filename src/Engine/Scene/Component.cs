namespace Paintleap.Engine;

/// <summary>
/// A piece of data or code attached to a scene object. Components are created by content files,
/// by <see cref="SceneObject.Add{T}"/> or by copying, never with a bare constructor on a live object.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? _sceneObject;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject =>
        _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");

    public Transform Transform => SceneObject.Transform;

    /// <summary>The world the object lives in, or null for a detached object or a resource template.</summary>
    public World? World => _sceneObject?.World;

    public override string Name
    {
        get => _sceneObject?.Name ?? "";
        set
        {
            if (_sceneObject is not null)
            {
                _sceneObject.Name = value;
            }
        }
    }

    /// <summary>True once the creation step has run (the object has been active in a world at least once).</summary>
    public bool IsCreated { get; internal set; }

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    public T? Get<T>() where T : class => SceneObject.Get<T>();

    public T? GetInParents<T>() where T : class => SceneObject.GetInParents<T>();

    public T? GetInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetInChildren<T>(includeInactive);

    /// <summary>Asks for the component to be removed at the end of the frame.</summary>
    public void Destroy() => SceneObject.World?.RequestDestroy(this);

    /// <summary>Called once when the engine destroys the component or its object.</summary>
    internal virtual void RunDestroyed()
    {
    }

    /// <summary>Called when the owning object's activity in the hierarchy changes.</summary>
    internal virtual void RefreshActivity()
    {
    }

    /// <summary>Called the first time the owning object is active in a world.</summary>
    internal virtual void RunCreated()
    {
        IsCreated = true;
    }
}
