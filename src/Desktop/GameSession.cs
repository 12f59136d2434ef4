using Paintleap.Engine;
using Paintleap.Gameplay;

namespace Paintleap.Desktop;

/// <summary>Setting up a world the way every host of the game does: the game's world options over the content, the data folder, the first scene.</summary>
internal static class GameSession
{
    /// <summary>The first scene when none is asked for: the game's own start, which loads the player's level.</summary>
    public const string DefaultScene = Game.BootScene;

    /// <summary>The desktop host's log file, in the app's data folder.</summary>
    public const string LogFileName = "paintleap.log";

    /// <summary>The fixed time step of a run that must repeat exactly (a screenshot, scripted taps, a headless run).</summary>
    public const float FixedFrameTime = 1f / 60f;

    /// <summary>The exit status of a start refused because another running game uses the data folder.</summary>
    public const int DataFolderInUseExitCode = 3;

    public static IContentSource Content(HostOptions options) =>
        new FolderContentSource(options.ContentFolder ?? ContentLibrary.DefaultContentFolder());

    /// <summary>The game's app over the data folder asked for; without one, the player's (or null, for a headless host's temporary one).</summary>
    public static AppInfo? App(HostOptions options, bool defaultDataFolder) =>
        options.DataFolder is not null || defaultDataFolder ? GameWorld.App(options.DataFolder) : null;

    /// <summary>
    /// The game's world options; without an app a headless host gives the world a temporary data folder. The texts
    /// are in the language asked for, else the system's in a window and English without one (so headless runs
    /// repeat on every machine).
    /// </summary>
    public static WorldOptions Options(HostOptions options, AppInfo? app, bool window) =>
        GameWorld.Options(Content(options), app, options.Language ?? (window ? SystemLanguage.Requested() : null));

    /// <summary>
    /// A data folder of its own for a look at the game (see <see cref="HostOptions.IsALook"/>) that names none,
    /// removed when disposed; null when the run uses the folder asked for or the player's own.
    /// </summary>
    public static TemporaryDataFolder? LookFolder(HostOptions options) =>
        options.DataFolder is null && options.IsALook ? new TemporaryDataFolder() : null;

    public static string StartScene(HostOptions options) => options.Scene ?? DefaultScene;

    /// <summary>
    /// Sets up the game-data download in a world that is about to boot: the HTTPS client and, when the command line
    /// or the environment names one, the origin (see <see cref="GameDataSettings"/>).
    /// </summary>
    public static void UseGameData(World world, HostOptions options) =>
        GameDataSettings.Resolve(options, Environment.GetEnvironmentVariable).Apply(world);

    /// <summary>The taps asked for on the command line, played the same way by both hosts; null when there are none.</summary>
    public static ScriptedTaps? Taps(HostOptions options) => options.Taps.Count == 0 ? null : new ScriptedTaps(options.Taps);

    /// <summary>
    /// Keeps the data folder to this run. False, after saying so, when another running game holds it: two games on one
    /// folder would overwrite each other's saves. A folder that cannot be locked at all does not stop the game;
    /// <paramref name="problem"/> then says why, for the log.
    /// </summary>
    public static bool LockDataFolder(AppInfo app, out DataFolderLock? held, out string? problem)
    {
        var result = DataFolderLock.Acquire(app.DataFolder, out held, out problem);
        if (result == DataFolderLockResult.HeldElsewhere)
        {
            Console.Error.WriteLine($"paintleap: another Paintleap is already running on the data folder \"{app.DataFolder}\". " +
                                    "Close that one first, or give this one a folder of its own with --data.");
            return false;
        }

        problem = result == DataFolderLockResult.Unavailable
            ? $"The data folder \"{app.DataFolder}\" could not be locked to this game ({problem}); a second game started on it would not be kept out."
            : null;
        return true;
    }
}
