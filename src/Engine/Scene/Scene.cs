namespace Paintleap.Engine;

/// <summary>
/// A loaded scene: a name and its root objects. Every world also has one survivor scene that holds the
/// objects marked to survive scene changes; it is never unloaded.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(World world, string name, bool isSurvivorScene = false)
    {
        World = world;
        Name = name;
        IsSurvivorScene = isSurvivorScene;
        IsLoaded = true;
    }

    public string Name { get; }

    public World World { get; }

    public bool IsSurvivorScene { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Adds a detached object as a root of this scene; its lifecycle starts when the scene is loaded.</summary>
    internal void AddRoot(SceneObject root)
    {
        if (root.Transform.Parent is not null)
        {
            root.Transform.DetachFromParent();
        }

        root.RootScene = this;
        _roots.Add(root);
        root.RefreshHierarchy();
    }

    internal void AddRootOnly(SceneObject root)
    {
        root.RootScene = this;
        _roots.Add(root);
    }

    internal void RemoveRoot(SceneObject root)
    {
        if (!_unloading)
        {
            _roots.Remove(root);
        }

        root.RootScene = null;
    }

    private bool _unloading;

    /// <summary>
    /// Destroys every root, in order, and empties the list once at the end: removing each root from the front of the
    /// list as it goes would move all the others every time, which grows with the square of their number.
    /// </summary>
    internal void DestroyAllRoots(Action<SceneObject> destroy)
    {
        _unloading = true;
        try
        {
            foreach (var root in _roots.ToArray())
            {
                destroy(root);
            }
        }
        finally
        {
            _unloading = false;
            _roots.Clear();
        }
    }

    /// <summary>The root object of the given name, or null.</summary>
    public SceneObject? FindRoot(string name) => _roots.FirstOrDefault(r => r.Name == name);

    public override string ToString() => Name;
}
