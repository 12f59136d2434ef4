using Paintleap.Desktop.Backends;
using Paintleap.Desktop.Backends.UI;
using Paintleap.Engine;
using Paintleap.Gameplay;

namespace Paintleap.Desktop;

/// <summary>
/// The part of the game's start that needs no window: the log file, the world and its game-data settings, the level
/// list read and, beside the rest, the listed levels' scenes scanned for the character (<see cref="LevelScenes.ReadAhead"/>),
/// the boot's resources read and its UI images decoded; from the beginning, on workers, the UI fonts' glyphs are made
/// (from string tables read for them alone), the physics code and the analytics event writer are warmed up and the
/// sound device and the session bus opened. All of it runs while the window opens; the fonts and images go to the
/// window's thread as soon as they are made (its drawer is made from them while the rest goes on), the world is handed
/// to it when its part is done and used only there from then on. The workers that may still run then touch no world:
/// the physics warm-up (a world's first simulation waits for it, see <see cref="PhysicsWarmUp.Start"/>) and the
/// analytics writer's. The game's first level is built once and thrown away (its meshes, materials and textures stay
/// read, its code paths run once) on a worker after the first frame (<see cref="WarmUpAside"/>), off the start's path.
/// </summary>
internal static class BootPreparation
{
    /// <param name="FirstLevel">The level the game will open first, for <see cref="WarmUpAside"/>; null when it was warmed up here.</param>
    public sealed record Prepared(World World, UIFontChain Fonts, DecodedImages Images, string? FirstLevel = null);

    /// <summary>What the window's drawer is made from, ready before the world is: the fonts and the boot's UI images decoded.</summary>
    public sealed record Visuals(UIFontChain Fonts, DecodedImages Images);

    /// <param name="lockProblem">Why the data folder could not be locked to this game, for the log; null when it was.</param>
    /// <param name="visualsReady">
    /// Given the fonts and images as soon as both are made, while the world's part goes on; always completed by the
    /// time this returns or throws (cancelled when the preparation failed before they were made).
    /// </param>
    public static Prepared Run(HostOptions options, AppInfo app, string? lockProblem, TaskCompletionSource<Visuals> visualsReady)
    {
        ArgumentNullException.ThrowIfNull(visualsReady);
        try
        {
            return Prepare(options, app, lockProblem, visualsReady);
        }
        finally
        {
            visualsReady.TrySetCanceled();
        }
    }

    private static Prepared Prepare(HostOptions options, AppInfo app, string? lockProblem, TaskCompletionSource<Visuals> visualsReady)
    {
        // The physics warm-up and the fonts' glyphs are the longest pieces of work of the start: they begin first.
        // The physics logs nothing; the fonts wait for the log to be open before they say anything.
        var warming = PhysicsWarmUp.Start();
        var logOpen = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var rasterising = Task.Run(() => RasteriseFonts(options, logOpen.Task));
        // The log opens before the world reads the preferences store, so that what the store has to say is in it.
        try
        {
            Log.OpenFileIn(app, GameSession.LogFileName);
        }
        finally
        {
            logOpen.TrySetResult();
        }

        if (lockProblem is not null)
        {
            Log.Warning(lockProblem);
        }

        // The analytics writer is first used when a level starts, long after the first frame, and shares nothing with
        // the world: its warm-up follows the physics' on the same worker, and the hand-over does not wait for it.
        _ = warming.ContinueWith(_ => WarmUpAnalytics(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        var opening = Task.Run(DesktopServices.Open);
        var prepared = MakeWorld(options, app, visualsReady, rasterising);
        // The devices go in after the boot's content is read and before anything boots, as when opened in place.
        try
        {
            DesktopServices.PlugInto(prepared.World, opening.GetAwaiter().GetResult());
        }
        catch
        {
            prepared.World.Dispose();
            throw;
        }

        return prepared;
    }

    private static void WarmUpAnalytics()
    {
        try
        {
            AnalyticsService.WarmUp();
        }
        catch (Exception)
        {
            // Only a head start: the first event written meets the same fault and logs it.
        }
    }

    /// <summary>
    /// Starts the warm-up of the first level on a worker (see <see cref="Prepared.FirstLevel"/>): the window host does
    /// once its first frame is shown, so that it takes nothing from the start; the splash and the loader's fades
    /// show for far longer than it takes.
    /// </summary>
    public static void WarmUpAside(Prepared prepared)
    {
        ArgumentNullException.ThrowIfNull(prepared);
        if (prepared.FirstLevel is { } level)
        {
            var world = prepared.World;
            _ = Task.Run(() => WarmUpLevel(world, level));
        }
    }

    /// <summary>
    /// Builds the scene of a level and drops it, so that the level's real load finds its resources read and its code
    /// run once. Any fault is left for the real load to report.
    /// </summary>
    private static void WarmUpLevel(World world, string scene)
    {
        try
        {
            if (world.Content.HasScene(scene))
            {
                world.Content.BuildScene(scene);
            }
        }
        catch (Exception)
        {
            // Only a head start (the world may even be gone, when the game quit at once): the real load meets the same fault and reports it.
        }
    }

    private static string? FirstLevel(World world, BalanceData balance)
    {
        var levels = balance.Levels;
        if (levels.Count == 0)
        {
            return null;
        }

        var level = Math.Max(0, world.Preferences.GetInt(Game.PlayerLevelKey, 0));
        var index = LevelSequence.GetSceneIndex(level, levels.Count, balance.FirstRepeatableLevel);
        return index >= 0 && index < levels.Count ? levels[index] : null;
    }

    private static BalanceData? ShippedBalance(World world)
    {
        try
        {
            return world.Content.Load<BalanceData>(BalanceData.ResourceName);
        }
        catch (ContentLoadException)
        {
            return null;
        }
    }

    private static async Task Announce(Task<UIFontChain> fonts, Task<DecodedImages> images, TaskCompletionSource<Visuals> ready)
    {
        try
        {
            ready.TrySetResult(new Visuals(await fonts.ConfigureAwait(false), await images.ConfigureAwait(false)));
        }
        catch (Exception error)
        {
            ready.TrySetException(error);
        }
    }

    /// <summary>
    /// Makes the UI fonts' glyphs for every text of the string tables, which it reads for itself (into a content library
    /// of its own, over the same content), so that the longest piece of the preparation starts with it instead of after
    /// the world is made. A table that cannot be read is left out here; the world's own texts report it.
    /// </summary>
    /// <param name="logOpen">Completed once the log file is open: the font chain may have something to say.</param>
    private static UIFontChain RasteriseFonts(HostOptions options, Task logOpen)
    {
        var content = new ContentLibrary(GameSession.Content(options));
        var texts = new List<string>();
        foreach (var language in GameWorld.Languages)
        {
            try
            {
                texts.AddRange(content.Load<UIStringTable>(UIStrings.ResourceFolder + language).Texts.Values);
            }
            catch (ContentLoadException)
            {
            }
        }

        logOpen.GetAwaiter().GetResult();
        var fonts = new UIFontChain(contentFolder: options.ContentFolder ?? ContentLibrary.DefaultContentFolder());
        fonts.Remember(texts);
        fonts.RasteriseAhead();
        return fonts;
    }

    private static Prepared MakeWorld(HostOptions options, AppInfo app, TaskCompletionSource<Visuals> visualsReady, Task<UIFontChain> rasterising)
    {
        var world = new World(GameSession.Options(options, app, window: true));
        try
        {
            GameSession.UseGameData(world, options);
            // The world's own texts are read here: the drawer asks for them all on the window's thread.
            _ = world.UI.Strings.AllTexts().Count();
            // The game learns at its start which listed levels hold the character, by reading each level's scene: that
            // reading is done beside the boot's content, for the game to take over. The level list is read first for it.
            var balance = ShippedBalance(world);
            var levelNames = balance?.Levels.ToList() ?? [];
            var source = world.Content.Source;
            var scanning = Task.Run(() => LevelScenes.ReadAhead(source, levelNames));
            world.PrepareBoot(Initialisation.GameResource, Initialisation.GameDataResource);
            // The boot's UI images are known now: their PNGs decode beside the first level's warm-up, so that the
            // first frame only uploads them.
            var textures = world.Content.LoadedResources<UISprite>().Select(sprite => sprite.Texture).ToList();
            var decoding = Task.Run(() => DecodedImages.Decode(textures));
            _ = Announce(rasterising, decoding, visualsReady);
            // A scene asked for on the command line is built on the first frame: it is warmed up here, before the
            // hand-over. The game's own first level loads after the splash, so it is warmed up on a worker while the
            // first frames run, off the start's path; the content library lets the worker and the frames read
            // resources side by side.
            string? deferred = null;
            if (options.Scene is { } asked)
            {
                WarmUpLevel(world, asked);
            }
            else if (balance is not null && FirstLevel(world, balance) is { } level)
            {
                deferred = level;
            }

            scanning.GetAwaiter().GetResult();
            return new Prepared(world, rasterising.GetAwaiter().GetResult(), decoding.GetAwaiter().GetResult(), deferred);
        }
        catch
        {
            world.Dispose();
            throw;
        }
    }
}
