using Paintleap.Desktop.Backends;
using Paintleap.Desktop.Backends.UI;
using Paintleap.Engine;
using Paintleap.Gameplay;

namespace Paintleap.Desktop;

/// <summary>
/// The part of the game's start that needs no window: the log file, the world and its game-data settings, the boot's
/// resources read, the first level's scene built once and thrown away (its meshes, materials and textures stay read,
/// its code paths run once), the listed levels' scenes scanned for the character (<see cref="LevelScenes.ReadAhead"/>) and, beside
/// that, the UI fonts' glyphs made and the boot's UI images decoded; beside it all, on other workers, the
/// physics code and the analytics event writer are warmed up and the sound device and the session bus opened.
/// All of it runs while the window opens; the fonts and images go to the window's thread as soon as they are made
/// (its drawer is made from them while the rest goes on), the world is handed to it when everything is done (so the warm-up's simulation never runs beside the game's)
/// and used only there from then on. Only the analytics writer's warm-up, which touches no world, may still be running then.
/// </summary>
internal static class BootPreparation
{
    public sealed record Prepared(World World, UIFontChain Fonts, DecodedImages Images);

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
        // The log opens before the world reads the preferences store, so that what the store has to say is in it.
        Log.OpenFileIn(app, GameSession.LogFileName);
        if (lockProblem is not null)
        {
            Log.Warning(lockProblem);
        }

        var warming = Task.Run(PhysicsWarmUp.Run);
        // The analytics writer is first used when a level starts, long after the first frame, and shares nothing with
        // the world: its warm-up follows the physics' on the same worker, and the hand-over does not wait for it.
        _ = warming.ContinueWith(_ => WarmUpAnalytics(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        var opening = Task.Run(DesktopServices.Open);
        var prepared = MakeWorld(options, app, visualsReady);
        warming.GetAwaiter().GetResult();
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
    /// Builds the scene of the level the game will open first and drops it, so that the level's real load finds its
    /// resources read and its code run once. Any fault is left for the real load to report.
    /// </summary>
    private static void WarmUpFirstLevel(World world, HostOptions options, BalanceData? balance)
    {
        try
        {
            var scene = options.Scene ?? (balance is null ? null : FirstLevel(world, balance));
            if (scene is not null && world.Content.HasScene(scene))
            {
                world.Content.BuildScene(scene);
            }
        }
        catch (ContentLoadException)
        {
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

    private static Prepared MakeWorld(HostOptions options, AppInfo app, TaskCompletionSource<Visuals> visualsReady)
    {
        var world = new World(GameSession.Options(options, app, window: true));
        try
        {
            GameSession.UseGameData(world, options);
            // The fonts need only the texts, so their glyphs are made beside the reading of the boot's content.
            var texts = world.UI.Strings.AllTexts().ToList();
            var contentFolder = options.ContentFolder ?? ContentLibrary.DefaultContentFolder();
            var rasterising = Task.Run(() =>
            {
                var fonts = new UIFontChain(contentFolder: contentFolder);
                fonts.Remember(texts);
                fonts.RasteriseAhead();
                return fonts;
            });
            world.PrepareBoot(Initialisation.GameResource, Initialisation.GameDataResource);
            // The boot's UI images are known now: their PNGs decode beside the first level's warm-up, so that the
            // first frame only uploads them.
            var textures = world.Content.LoadedResources<UISprite>().Select(sprite => sprite.Texture).ToList();
            var decoding = Task.Run(() => DecodedImages.Decode(textures));
            _ = Announce(rasterising, decoding, visualsReady);
            // The game learns at its start which listed levels hold the character, by reading each level's scene:
            // that reading is done here, beside the first level's warm-up, for the game to take over.
            var balance = ShippedBalance(world);
            var levelNames = balance?.Levels.ToList() ?? [];
            var source = world.Content.Source;
            var scanning = Task.Run(() => LevelScenes.ReadAhead(source, levelNames));
            WarmUpFirstLevel(world, options, balance);
            scanning.GetAwaiter().GetResult();
            return new Prepared(world, rasterising.GetAwaiter().GetResult(), decoding.GetAwaiter().GetResult());
        }
        catch
        {
            world.Dispose();
            throw;
        }
    }
}
