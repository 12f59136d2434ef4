namespace Paintleap.Engine;

public sealed partial class World
{
    private readonly List<Scene> _loadedScenes = new();
    private readonly List<SceneLoadOperation> _pendingLoads = new();

    /// <summary>The scene that new objects go into; the last scene loaded.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The scene of objects marked to survive scene changes.</summary>
    public Scene SurvivorScene { get; }

    public IReadOnlyList<Scene> LoadedScenes => _loadedScenes;

    /// <summary>Told after a scene has been loaded and its objects created, before their start steps.</summary>
    public event Action<Scene>? SceneLoaded;

    private IEnumerable<Scene> AllScenes()
    {
        foreach (var scene in _loadedScenes)
        {
            yield return scene;
        }

        yield return SurvivorScene;
    }

    private List<System.Reflection.MethodInfo>? _startupHooks;

    /// <summary>
    /// Walks the given assemblies (and the engine's) for what every world over them looks up by reflection, the
    /// start-up hooks and the types content names, and keeps it for the process. Safe on any thread at any time,
    /// so that a host can do it before it knows what world it will make.
    /// </summary>
    public static void IndexAssemblies(IReadOnlyList<System.Reflection.Assembly>? assemblies)
    {
        var all = WorldOptions.WithEngine(assemblies);
        _ = StartupHooks.Find(all).Count();
        new ContentTypeCatalog(all).Index();
    }

    /// <summary>
    /// Does the reading that <see cref="Boot"/> would otherwise do on the frame loop's thread: finds the start-up
    /// hooks and reads the named resources, so that a host can do it on another thread while it opens its window.
    /// Nothing else may use the world until this returns; a resource that cannot be read is left for its first use
    /// to report.
    /// </summary>
    public void PrepareBoot(params string[] resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        _startupHooks ??= StartupHooks.Find(Assemblies).ToList();
        foreach (var name in resources)
        {
            try
            {
                Content.LoadResource(name);
            }
            catch (ContentLoadException)
            {
                // Boot's hooks meet the same fault and report it where it matters.
            }
        }
    }

    /// <summary>
    /// Runs the start-up hooks (static methods marked <see cref="RunAtStartupAttribute"/> in the world's
    /// <see cref="Assemblies"/>) and then asks for the first scene, which loads at the beginning of the next frame.
    /// </summary>
    public SceneLoadOperation Boot(string firstScene)
    {
        using var scope = MakeCurrent();
        _startupHooks ??= StartupHooks.Find(Assemblies).ToList();
        foreach (var hook in _startupHooks)
        {
            try
            {
                hook.Invoke(null, null);
            }
            catch (System.Reflection.TargetInvocationException error) when (error.InnerException is { } inner)
            {
                // The host gets the hook's own error (a content file that cannot be read names its file and
                // field), not the wrapper of the call through reflection.
                Log.Exception(inner, headline: $"start-up hook {hook.DeclaringType?.Name}.{hook.Name} failed");
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(inner);
            }
        }

        return LoadSceneAsync(firstScene);
    }

    /// <summary>
    /// Asks for a scene to replace the loaded scenes (survivors stay). Its file is read and parsed on a worker
    /// thread meanwhile; at the beginning of the next frame (step 2) the scene is built and put in place, and the operation's
    /// <see cref="SceneLoadOperation.IsDone"/> turns true. A scene that cannot be read never completes: its
    /// operation reports <see cref="SceneLoadOperation.Failed"/> and the error is logged.
    /// </summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        // The file is read and parsed on a worker from now to the next frame, which builds the scene on this thread
        // (waiting for the worker if it is not done yet, so a load completes on the same frame in every run).
        var content = Content;
        var operation = new SceneLoadOperation(name, Task.Run(() => content.ReadScene(name)));
        _pendingLoads.Add(operation);
        return operation;
    }

    /// <summary>Loads a scene at once, replacing the loaded scenes (survivors stay). Throws when it cannot be read.</summary>
    public Scene LoadScene(string name)
    {
        using var scope = MakeCurrent();
        var roots = Content.BuildScene(name);
        return PutSceneInPlace(name, roots);
    }

    private void ApplyRequestedSceneLoads()
    {
        if (_pendingLoads.Count == 0)
        {
            return;
        }

        var loads = _pendingLoads.ToArray();
        _pendingLoads.Clear();
        foreach (var operation in loads)
        {
            List<SceneObject> roots;
            try
            {
                var read = operation.Read.GetAwaiter().GetResult();
                FrameMarks.Mark("scene read (wait)");
                roots = Content.BuildScene(read);
                FrameMarks.Mark("scene build");
            }
            catch (Exception error)
            {
                operation.Fail(error.Message);
                Log.Error($"Scene \"{operation.SceneName}\" could not be loaded: {error.Message}");
                continue;
            }

            PutSceneInPlace(operation.SceneName, roots);
            operation.Complete();
        }
    }

    private Scene PutSceneInPlace(string name, List<SceneObject> roots)
    {
        foreach (var old in _loadedScenes.ToArray())
        {
            UnloadScene(old);
        }

        FrameMarks.Mark("old scene unloaded");

        var scene = new Scene(this, name);
        _loadedScenes.Add(scene);
        ActiveScene = scene;
        foreach (var root in roots)
        {
            scene.AddRoot(root);
        }

        FrameMarks.Mark("scene put in place");
        SceneLoaded?.Invoke(scene);
        FrameMarks.Mark("scene-loaded handlers");
        return scene;
    }

    /// <summary>
    /// Destroys every object, survivors included, running their disable and destruction steps, and leaves an
    /// empty active scene; <see cref="Dispose"/> begins with it.
    /// </summary>
    public void DestroyAll()
    {
        using var scope = MakeCurrent();
        foreach (var scene in _loadedScenes.ToArray())
        {
            UnloadScene(scene);
        }

        foreach (var root in SurvivorScene.Roots.ToArray())
        {
            DestroyNow(root);
        }

        ActiveScene = new Scene(this, "");
        _loadedScenes.Add(ActiveScene);
    }

    private void UnloadScene(Scene scene)
    {
        scene.DestroyAllRoots(DestroyNow);
        scene.IsLoaded = false;
        _loadedScenes.Remove(scene);
    }
}
