namespace Paintleap.Engine;

/// <summary>
/// One running engine: the loaded scenes, the clocks, input, routines, content, preferences and the
/// plugged-in physics and drawing. Hosts (the desktop window, the headless host of tests and tools)
/// call <see cref="Step"/> once per frame with the frame's real time step.
/// Everything runs on the thread that steps the world.
/// </summary>
public sealed partial class World
{
    [ThreadStatic]
    private static World? s_current;

    private readonly BehaviourList _frameBehaviours = new();
    private readonly BehaviourList _lateFrameBehaviours = new();
    private readonly BehaviourList _fixedStepBehaviours = new();
    private readonly List<Behaviour> _pendingStarts = new();
    private readonly List<EngineObject> _pendingDestroys = new();

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        App = options.App ?? new AppInfo();
        Content = new ContentLibrary(options.Content ?? new FolderContentSource(ContentLibrary.DefaultContentFolder()));
        Preferences = options.Preferences ?? new PreferencesStore(App.PathInDataFolder(PreferencesStore.DefaultFileName));
        Time = new FrameTime();
        if (options.FixedDeltaTime is { } fixedStep)
        {
            Time.FixedDeltaTime = fixedStep;
        }

        Routines = new RoutineScheduler(Time);
        SurvivorScene = new Scene(this, "(survivors)", isSurvivorScene: true);
        ActiveScene = new Scene(this, "");
        _loadedScenes.Add(ActiveScene);
    }

    /// <summary>
    /// The world whose frame, boot or content load is running on this thread; the entry points that the
    /// design makes static (start-up hooks, the restart button) reach their world through it.
    /// </summary>
    public static World? Current
    {
        get => s_current;
        set => s_current = value;
    }

    public AppInfo App { get; }

    public FrameTime Time { get; }

    public InputState Input { get; } = new();

    public RoutineScheduler Routines { get; }

    public ContentLibrary Content { get; }

    public PreferencesStore Preferences { get; }

    public IPhysicsSystem? Physics { get; set; }

    public IFrameDrawer? Drawer { get; set; }

    /// <summary>Services that the engine layer offers by type (physics world, haptics, analytics, …).</summary>
    public ServiceRegistry Services { get; } = new();

    public bool IsPaused { get; private set; }

    /// <summary>Behaviours currently scheduled for per-frame calls.</summary>
    public int FrameBehaviourCount => _frameBehaviours.Count;

    /// <summary>Counts re-parentings of objects in this world, so that systems that cache ownership along the hierarchy notice them.</summary>
    internal int HierarchyVersion { get; private set; }

    internal void NoteHierarchyChanged() => HierarchyVersion++;

    /// <summary>Makes this world current on this thread until the returned scope is disposed.</summary>
    public CurrentWorldScope MakeCurrent() => new(this);

    internal void Register(Behaviour behaviour)
    {
        if (!behaviour.Started)
        {
            return;
        }

        var kind = behaviour.Kind;
        if (kind.HasFrame)
        {
            _frameBehaviours.Add(behaviour);
        }

        if (kind.HasLateFrame)
        {
            _lateFrameBehaviours.Add(behaviour);
        }

        if (kind.HasFixedStep)
        {
            _fixedStepBehaviours.Add(behaviour);
        }
    }

    internal void Unregister(Behaviour behaviour)
    {
        if (!behaviour.Started)
        {
            return;
        }

        var kind = behaviour.Kind;
        if (kind.HasFrame)
        {
            _frameBehaviours.Remove(behaviour);
        }

        if (kind.HasLateFrame)
        {
            _lateFrameBehaviours.Remove(behaviour);
        }

        if (kind.HasFixedStep)
        {
            _fixedStepBehaviours.Remove(behaviour);
        }
    }

    internal void QueueStart(Behaviour behaviour)
    {
        behaviour.StartQueued = true;
        _pendingStarts.Add(behaviour);
    }

    /// <summary>Tells every active behaviour that the application went to the background or came back.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        using var scope = MakeCurrent();
        foreach (var behaviour in FindAllActive<Behaviour>())
        {
            if (behaviour.IsActiveAndEnabled)
            {
                SafeCall.Run(behaviour, b => b.CallApplicationPause(paused));
            }
        }
    }
}
