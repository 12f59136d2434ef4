using System.Numerics;
using Nimbo.Core;
using Paintleap.Engine;

namespace Paintleap.Gameplay.Tests.Fixtures;

/// <summary>
/// The game running headless on fixture content, at 60 fixed frames a second: booted like the shipped build
/// (start-up hook, game object, first scene), then stepped, tapped and touched by the tests. Tests that use it
/// belong to the <see cref="GameProcessState.Name"/> collection.
/// </summary>
internal sealed class GameRun : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly GameProcessState processState = new();

    /// <param name="beforeWorld">Runs before the world is made (after the process-wide registries are reset).</param>
    /// <param name="beforeBoot">Runs on the new world before it boots (a host's services).</param>
    /// <param name="preferences">A store of the test's own in place of the data folder's.</param>
    private GameRun(MemoryContentSource content, string firstScene, string? dataFolder, string? language, Action? beforeWorld = null,
        Action<World>? beforeBoot = null, PreferencesStore? preferences = null)
    {
        // The process-wide registries are reset by now: what a test puts in them here is what the game meets.
        beforeWorld?.Invoke();
        var options = GameWorld.Options(content, dataFolder is null ? null : GameWorld.App(dataFolder), language);
        Host = new HeadlessHost(preferences is null ? options : options with { Preferences = preferences }, FrameTime);
        beforeBoot?.Invoke(World);
        World.Boot(firstScene);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public Game Game => Singleton.Get<Game>() ?? throw new InvalidOperationException("no Game");

    public Transform GameObject => Game.Transform;

    public UI Ui => GameObject.Find(GamePaths.Screens)!.SceneObject.Get<UI>()!;

    public AsyncLevelLoader Loader => GameObject.Find(GamePaths.Loader)!.SceneObject.Get<AsyncLevelLoader>()!;

    /// <summary>The loader blocks touches from the start of a load to its very end.</summary>
    public bool LoaderBlocks => GameObject.Find(GamePaths.Loader)!.SceneObject.Get<UITouchRaycaster>()!.Enabled;

    public float OverlayAlpha => GameObject.Find(GamePaths.LoaderOverlay)!.SceneObject.Get<UICanvasGroup>()!.Alpha;

    public HapticsService Haptics => World.Services.GetRequired<HapticsService>();

    public int HeavyHaptics => Haptics.CountOf(HapticPattern.HeavyImpact);

    public IReadOnlyList<AnalyticsEvent> Analytics => World.Services.GetRequired<AnalyticsService>().Sent;

    public Controller Player => World.FindActive<Controller>() ?? throw new InvalidOperationException("no player");

    public RigidBody PlayerBody => Player.SceneObject.Get<RigidBody>()!;

    public float RealTime => World.Time.RealTimeSinceStartup;

    /// <summary>
    /// Starts the game directly in a level scene (the first listed, unless named), as a designer does; every
    /// listed scene holds the same level. The level is set up in the first frame.
    /// </summary>
    public static GameRun InLevel(IEnumerable<object> level, GameSettings? settings = null, string? dataFolder = null, string? firstScene = null)
    {
        settings ??= new GameSettings();
        var content = FixtureContent.Create(settings);
        var json = Entry.Scene(level);
        foreach (var name in settings.Levels.Append(firstScene ?? settings.Levels[0]).Distinct())
        {
            content.AddScene(name, json);
        }

        return new GameRun(content, firstScene ?? settings.Levels[0], dataFolder, settings.Language);
    }

    /// <summary>
    /// Starts the game from "boot" with the given level scenes, and waits until the first level shows. A host's
    /// set-up (its services) goes in <paramref name="beforeBoot"/>; a store of its own in <paramref name="preferences"/>; changes to
    /// the content (a file replaced by a broken one) in <paramref name="editContent"/>.
    /// </summary>
    public static GameRun FromBoot(IReadOnlyDictionary<string, IEnumerable<object>> levels, GameSettings settings, string? dataFolder = null,
        Action<World>? beforeBoot = null, PreferencesStore? preferences = null, Action<MemoryContentSource>? editContent = null)
    {
        var content = FixtureContent.Create(settings);
        foreach (var (name, objects) in levels)
        {
            content.AddScene(name, Entry.Scene(objects));
        }

        editContent?.Invoke(content);

        return FromBoot(content, dataFolder, settings.Language, beforeBoot: beforeBoot, preferences: preferences);
    }

    /// <summary>Starts the game from "boot" on the given content, and waits until the loader has finished.</summary>
    /// <param name="beforeWorld">Runs before the world is made (after the process-wide registries are reset).</param>
    /// <param name="beforeBoot">Runs on the new world before it boots (a host's services).</param>
    /// <param name="preferences">A store of the test's own in place of the data folder's.</param>
    public static GameRun FromBoot(MemoryContentSource content, string? dataFolder = null, string? language = null, Action? beforeWorld = null,
        Action<World>? beforeBoot = null, PreferencesStore? preferences = null)
    {
        var run = new GameRun(content, "boot", dataFolder, language, beforeWorld, beforeBoot, preferences);
        run.FinishLoading();
        return run;
    }

    public SceneObject Object(string path) => Lookup.Object(World, path);

    public T Get<T>(string path) where T : class => Lookup.Get<T>(World, path);

    /// <summary>Where the game is, as the desktop's trace prints it.</summary>
    public GameStatus Status => Game.Status;

    /// <summary>An element of the screens by its path under them (see <see cref="ScreenPaths"/>).</summary>
    public SceneObject Screen(string path) => GameObject.Find(GamePaths.Screens)?.Find(path)?.SceneObject ?? throw new ArgumentException($"no screen object {path}");

    public void Click(string path) => Screen(path).Get<UIButton>()!.OnClick.Invoke();

    /// <summary>Copies of an effect template made so far (they are roots of the level scene named after it).</summary>
    public int Copies(string effect) => World.ActiveScene.Roots.Count(r => r.Name == effect && !r.IsDestroyed);

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public void Tap() => Host.Tap(new Vector2(360, 640));

    /// <summary>Runs frames until the loader has finished the load in progress.</summary>
    public void FinishLoading()
    {
        if (!Host.StepUntil(() => !LoaderBlocks, 2_000))
        {
            throw new InvalidOperationException("the loader did not finish");
        }
    }

    /// <summary>Puts the character on top of an object, slightly sunk in, and runs the frame in which they first touch.</summary>
    public void Touch(string path)
    {
        var bounds = Object(path).Get<Collider>()!.Bounds;
        var own = Player.SceneObject.Get<Collider>()!.Bounds;
        var halfHeight = (own.Max.Y - own.Min.Y) / 2f;
        Place(new Vector3(bounds.Center.X, bounds.Max.Y + halfHeight - 0.02f, bounds.Center.Z));
        Step();
    }

    /// <summary>Takes the character high above everything, so that its touching pairs come apart.</summary>
    public void Lift()
    {
        Place(new Vector3(0f, 50f, 0f));
        Step();
    }

    public void Place(Vector3 position)
    {
        var body = PlayerBody;
        body.Position = position;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    public void Dispose()
    {
        Host.Dispose();
        processState.Dispose();
    }
}
