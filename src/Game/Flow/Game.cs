using System.Numerics;
using Nimbo.Core;
using Paintleap.Engine;
using StateMachine;

namespace Paintleap.Gameplay;

/// <summary>
/// Runs the play: the state machine of the flow (start screen, playing, victory, loss), the player's level
/// number and its mapping to level scenes, the level commands, the reactions to a win or a loss, and the
/// set-up of each loaded level. Lives on the root of the game object for the whole process.
/// </summary>
public sealed partial class Game : Singleton, IObserver<Game.State, Game.Event>
{
    public const string PlayerLevelKey = "PlayerLevel";
    public const string BootScene = "boot";

    /// <summary>
    /// The highest level number the game plays; a stored number outside 0 to this is brought into that range.
    /// Past the list each level's scene depends on the one before, so a higher number would cost a longer chain.
    /// </summary>
    public const int MaxPlayerLevel = 1_000_000;

    /// <summary>The tuning record: level list, repeat start, debug flag, screen delays.</summary>
    public BalanceData Data = null!;

    [Authored]
    private float defaultGravity = -9.81f;

    [Authored]
    private Color outlineColor = Color.Black;

    [Authored]
    private float outlineWidth = 0.03f;

    private Controller? player;
    private Vector3 playerInitialPosition;
    private Finish? finishLine;
    private List<SceneObject> allObjects = new();
    private StateMachine<State, Event> sm = null!;
    private State initialState = State.Frontend;
    private bool gameflow;
    private bool firstLoad = true;
    private bool standalone;
    private readonly LevelSequence levelSequence = new();

    public enum State
    {
        Frontend = 0,
        Playing = 1,
        Victory = 2,
        Loss = 3,
    }

    public enum Event
    {
        Play = 0,
        Win = 1,
        Lose = 2,
        Home = 3,
    }

    /// <summary>The player's level number, 0-based; the screens show it plus 1.</summary>
    public int PlayerLevel { get; private set; }

    public Event CurrentEvent { get; set; }

    public State CurrentState => sm.CurrentState;

    /// <summary>The index in the level list of the scene for <see cref="PlayerLevel"/>.</summary>
    public int LevelIndex => GetSceneIndex(PlayerLevel);

    public string CurrentScene => SceneOf(PlayerLevel);

    private string SceneOf(int level) => Data.Levels[GetSceneIndex(level)];

    private World world => World ?? throw new InvalidOperationException("Game is not in a world");

    private UI ui => Transform.Find<UI>(GamePaths.Screens) ?? throw new InvalidOperationException($"the game object has no UI at \"{GamePaths.Screens}\"");

    private AsyncLevelLoader loader => Transform.Find<AsyncLevelLoader>(GamePaths.Loader)
                                        ?? throw new InvalidOperationException($"the game object has no loader at \"{GamePaths.Loader}\"");

    public void SendEvent(Event e) => sm.SendEvent(e);

    /// <summary>Starts the level; authored content may call it (the character sends Play itself).</summary>
    public void StartLevel() => SendEvent(Event.Play);

    /// <summary>
    /// The character landed on the floor: the level is lost, if it is being played or still waits for its first
    /// tap (a character that falls to the floor on the start screen takes no more taps, so only a retry helps).
    /// </summary>
    public void OnPlayerKilled()
    {
        if (CurrentState is State.Playing or State.Frontend)
        {
            LostToAMidAirTap = player.IsAlive() && player.TappedInTheAir;
            SendEvent(Event.Lose);
        }
    }

    /// <summary>The character reached the finish line: the level is won, if it is being played.</summary>
    public void OnPlayerFinished()
    {
        if (CurrentState != State.Playing)
        {
            return;
        }

        player?.OnFinishLineReached();
        world.FindActive<GameCamera>()?.ActivateWinCamera();
        SendEvent(Event.Win);
        foreach (var outline in world.FindAllActive<OutlineEffect>())
        {
            outline.SceneObject.SetActive(false);
        }
    }

    /// <summary>Plays a haptic pattern; the gameplay always asks for a heavy impact.</summary>
    public void Haptic(HapticPattern t) => world.Services.GetRequired<HapticsService>().Play(t, fallbackToVibration: false);

    private int GetSceneIndex(int level) => levelSequence.SceneIndex(level, Data.Levels.Count, Data.FirstRepeatableLevel);

    protected override void OnCreated()
    {
        world.MarkSurvivesSceneChanges(SceneObject);
        world.Time.TargetFrameRate = 60;
        base.OnCreated();
        sm = new StateMachine<State, Event>(FSM, this);
        // Only scenes that hold the character may be listed as levels: a gallery or demo named in the list, by the
        // shipped record or by a patch, would be a level with nothing to tap.
        BalanceData.IsLevelScene = LevelScenes.For(world.Content.Source).Contains;
        Data.MakePlayable(world.Content.Source.SceneNames.Where(n => n != BootScene));
        PlayerLevel = StoredPlayerLevel();
        leapWatch = SceneObject.Get<LeapWatch>() ?? SceneObject.Add<LeapWatch>();
        Transform.Find(GamePaths.Screens)!.SceneObject.SetActive(false);
    }

    private int StoredPlayerLevel()
    {
        var stored = world.Preferences.GetInt(PlayerLevelKey, 0);
        var level = Math.Clamp(stored, 0, MaxPlayerLevel);
        if (level != stored)
        {
            Log.Error($"The stored level {stored} lies outside 0 to {MaxPlayerLevel}; playing level {level}", this);
        }

        return level;
    }

    protected override void OnEnabled() => world.SceneLoaded += OnSceneLoaded;

    protected override void OnDisabled() => world.SceneLoaded -= OnSceneLoaded;

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.Name == BootScene)
        {
            gameflow = true;
        }
        else if (firstLoad && IndexOfLevel(scene.Name) < 0 && world.FindActive<Controller>() is null)
        {
            // Started in a scene that is no level and has no character (the gallery, the runner, a demo, a
            // designer's test scene): the game's screens and level set-up stay out of it, and the player's level
            // is neither taken from it nor stored. A level list cannot name such a scene (see LevelScenes).
            standalone = true;
        }
        else if (firstLoad)
        {
            // Started directly in a level scene (by a designer or the command line).
            Transform.Find(GamePaths.Screens)!.SceneObject.SetActive(true);
            var fader = Transform.Find<UICanvasGroup>(GamePaths.LoaderOverlay);
            if (fader is not null)
            {
                fader.Alpha = 0f;
            }

            var index = IndexOfLevel(scene.Name);
            if (index >= 0)
            {
                PlayerLevel = index;
            }
        }

        firstLoad = false;
    }

    private int IndexOfLevel(string sceneName)
    {
        var levels = Data.Levels;
        for (var i = 0; i < levels.Count; i++)
        {
            if (string.Equals(levels[i], sceneName, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    protected override void OnStart()
    {
        if (standalone)
        {
            return;
        }

        if (gameflow)
        {
            LoadLevel(PlayerLevel, () => Transform.Find(GamePaths.Screens)!.SceneObject.SetActive(true), level =>
            {
                PlayerLevel = level;
                InitialiseLevel();
                ReleaseStartGarbageSoon();
            }, HideSplash);
        }
        else
        {
            InitialiseLevel();
            HideSplash();
            ReleaseStartGarbageSoon();
        }
    }

    // A few frames after the first level is in place, behind the overlay as it begins to fade: the load frame itself
    // has no room left for the collection's pause under the frame budget.
    private void ReleaseStartGarbageSoon() => _ = new Future(this, 0.05f, StartGarbage.Release, true);

    /// <summary>
    /// The title on the loader's overlay greets the player once, at start-up; from then on a level change goes
    /// behind the plain overlay, so that Continue and Retry feel like a step, not a new start of the game.
    /// </summary>
    private void HideSplash() => Transform.Find(GamePaths.LoaderSplash)?.SceneObject.SetActive(false);
}
