namespace Paintleap.Engine;

/// <summary>
/// A node of the scene hierarchy: a name, an own active flag, a transform and an ordered list of components.
/// An object that is not under a scene of a world is detached (being built, or a resource template):
/// it is never active in the hierarchy and none of its behaviours run.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private Scene? _rootScene;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
    }

    public Transform Transform { get; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The object's own active flag, whatever its parents say.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its parents are active and it lives in a loaded scene.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>The scene this object belongs to (its root's scene), or null when detached.</summary>
    public Scene? Scene => Transform.Parent is { } parent ? parent.SceneObject.Scene : _rootScene;

    public World? World => Scene?.World;

    /// <summary>True when the object (through its root) is kept across scene loads.</summary>
    public bool SurvivesSceneChanges => Scene is { IsSurvivorScene: true };

    internal bool DestroyRequested { get; set; }

    internal bool Destroying { get; set; }

    internal Scene? RootScene
    {
        get => _rootScene;
        set => _rootScene = value;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        RefreshHierarchy();
    }

    /// <summary>Adds a component of type T; on a live object its creation step and enable run at once.</summary>
    public T Add<T>() where T : Component, new() => (T)Add(typeof(T));

    public Component Add(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
        {
            throw new ArgumentException($"{type.Name} cannot be added as a component", nameof(type));
        }

        var component = (Component)Activator.CreateInstance(type)!;
        AttachComponent(component);
        if (ActiveInHierarchy)
        {
            component.RunCreated();
            component.RefreshActivity();
        }

        return component;
    }

    /// <summary>Adds an already-built component to a detached object; used by content loading and copies.</summary>
    internal void AttachComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>The first component of type T on this object, or null.</summary>
    public T? Get<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public Component? Get(Type type)
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed)
            {
                return _components[i];
            }
        }

        return null;
    }

    /// <summary>Appends every component of type T on this object to <paramref name="results"/>.</summary>
    public void GetAll<T>(List<T> results) where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    public List<T> GetAll<T>() where T : class
    {
        var results = new List<T>();
        GetAll(results);
        return results;
    }

    /// <summary>The first T on this object or the nearest parent that has one.</summary>
    public T? GetInParents<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.Get<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first T on this object or its descendants, depth first in child order.</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && World is not null)
        {
            return null;
        }

        if (Get<T>() is { } own)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            if (child.SceneObject.GetInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Appends every T on this object and its descendants, depth first in child order.</summary>
    public void GetAllInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && World is not null)
        {
            return;
        }

        GetAll(results);
        foreach (var child in Transform.Children)
        {
            child.SceneObject.GetAllInChildren(results, includeInactive);
        }
    }

    public List<T> GetAllInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetAllInChildren(results, includeInactive);
        return results;
    }

    /// <summary>Asks for the object and its descendants to be destroyed at the end of the frame.</summary>
    public void Destroy()
    {
        if (World is { } world)
        {
            world.RequestDestroy(this);
        }
        else
        {
            World.DestroyDetached(this);
        }
    }

    /// <summary>
    /// Brings the cached hierarchy activity of this object and its descendants up to date and runs
    /// the creation, enable and disable steps that the change calls for.
    /// </summary>
    internal void RefreshHierarchy()
    {
        var parent = Transform.Parent;
        var inWorld = Scene is { World: not null, IsLoaded: true };
        var active = _activeSelf && !Destroying && inWorld && (parent is null || parent.SceneObject.ActiveInHierarchy);
        var changed = active != ActiveInHierarchy;
        ActiveInHierarchy = active;

        if (active)
        {
            // Creation steps of this object's components run before any of them is enabled.
            for (var i = 0; i < _components.Count; i++)
            {
                if (!_components[i].IsCreated && !_components[i].IsDestroyed)
                {
                    _components[i].RunCreated();
                }
            }
        }

        if (changed)
        {
            for (var i = 0; i < _components.Count; i++)
            {
                _components[i].RefreshActivity();
            }
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.RefreshHierarchy();
        }
    }
}
