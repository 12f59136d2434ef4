namespace Paintleap.Engine;

/// <summary>
/// One running engine: the loaded scenes, the clocks, routines, content and preferences, and the modules the
/// world is built from. Hosts (the desktop window, the headless host of tests and tools) call
/// <see cref="Step"/> once per frame with the frame's real time step, and dispose the world when it ends.
/// Everything runs on the thread that steps the world.
/// </summary>
/// <remarks>
/// The modules are made in the constructor in this order, each one free to use those made before it, and
/// <see cref="Dispose"/> ends them in reverse: <see cref="Services"/> (platform services), <see cref="Input"/>,
/// <see cref="Physics"/>, <see cref="Rendering"/>, <see cref="UI"/>, <see cref="Audio"/>. Each is reached only through its
/// property, and nothing in them is made by reading it.
/// </remarks>
public sealed partial class World : IDisposable
{
    [ThreadStatic]
    private static World? s_current;

    private readonly BehaviourList _frameBehaviours = new();
    private readonly BehaviourList _lateFrameBehaviours = new();
    private readonly BehaviourList _fixedStepBehaviours = new();
    private readonly List<Behaviour> _pendingStarts = new();
    private readonly List<EngineObject> _pendingDestroys = new();
    private readonly object[] _modules;

    public World(WorldOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        App = options.App ?? throw new ArgumentException("a world needs its app (identifier and data folder) in WorldOptions.App", nameof(options));
        Content = new ContentLibrary(options.Content ?? new FolderContentSource(ContentLibrary.DefaultContentFolder()), options.Assemblies, options.Shaders);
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

        Services = new ServiceRegistry();
        Services.Set(new HapticsService(() => Time.RealTimeSinceStartupAsDouble));
        Services.Set(new AnalyticsService(App.PathInDataFolder(AnalyticsService.FileName)));
        Services.Set<IAudioOutput>(new SilentAudioOutput());
        Services.Set<ILocalNotificationService>(new LocalNotificationScheduler(new LogNotificationDisplay()));
        Input = new InputState();
        Physics = new PhysicsWorld(this);
        Rendering = new RenderingModule();
        UI = new UIModule(this, options);
        Audio = new AudioModule(Services);
        _modules = [Services, Input, Physics, Rendering, UI, Audio];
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

    /// <summary>The assemblies whose start-up hooks <see cref="Boot"/> runs and whose types content names: the engine's first.</summary>
    public IReadOnlyList<System.Reflection.Assembly> Assemblies => Content.Types.Assemblies;

    public FrameTime Time { get; }

    public RoutineScheduler Routines { get; }

    public ContentLibrary Content { get; }

    public PreferencesStore Preferences { get; }

    /// <summary>Platform services a host may swap (haptics, analytics, …), found by type.</summary>
    public ServiceRegistry Services { get; }

    /// <summary>What the player did this frame; the host writes it before each frame.</summary>
    public InputState Input { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>The render model: what there is to draw, and its light and fog.</summary>
    public RenderingModule Rendering { get; }

    /// <summary>The screen-space UI: canvases, pointer dispatch and focus, text measuring.</summary>
    public UIModule UI { get; }

    /// <summary>The sound: playing sources, clips made ready on the audio output, the pause in the background.</summary>
    public AudioModule Audio { get; }

    /// <summary>The drawing backend that the host plugged in, if any; step 7 of the frame calls it.</summary>
    public IFrameDrawer? Drawer { get; set; }

    public bool IsPaused { get; private set; }

    /// <summary>True once <see cref="Dispose"/> has run; such a world cannot be stepped.</summary>
    public bool IsDisposed { get; private set; }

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

    /// <summary>
    /// Tells every active behaviour that the application went to the background or came back; in the background
    /// every sound is held where it is, and whatever the preferences hold that no save has written yet is written
    /// (after the behaviours, so that what they store on pause goes with it; a pause is often the last thing an
    /// application hears before it ends).
    /// </summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        using var scope = MakeCurrent();
        if (!paused)
        {
            Audio.SetPaused(false);
        }

        foreach (var behaviour in FindAllActive<Behaviour>())
        {
            if (behaviour.IsActiveAndEnabled)
            {
                SafeCall.Run(behaviour, b => b.CallApplicationPause(paused));
            }
        }

        // In the background nothing sounds; the behaviours have had their say first (a last sound is held too).
        if (paused)
        {
            Audio.SetPaused(true);
            if (Preferences.HasUnsavedChanges)
            {
                Preferences.Save();
            }
        }
    }

    /// <summary>
    /// Ends the world: every object (survivors included) runs its disable and destruction steps while every module
    /// is still there, so that process-wide registries its behaviours joined are left clean; then the modules end
    /// in reverse order (the physics frees its simulation, the services are disposed). A second call does nothing.
    /// </summary>
    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        DestroyAll();
        _pendingLoads.Clear();
        _pendingStarts.Clear();
        for (var i = _modules.Length - 1; i >= 0; i--)
        {
            (_modules[i] as IDisposable)?.Dispose();
        }

        Drawer = null;
        SceneLoaded = null;
        _inputRead = null;
        _inputReadListOf = null;
        _inputReadList = [];
        IsDisposed = true;
        if (ReferenceEquals(s_current, this))
        {
            s_current = null;
        }
    }
}
