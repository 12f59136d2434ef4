using Paintleap.Desktop.Backends.UI;
using Paintleap.Engine;
using Paintleap.Gameplay;

namespace Paintleap.Desktop;

/// <summary>
/// The part of the game's start that needs no window: the world, its log file and game-data settings, the boot's
/// resources read and, beside that, the UI fonts' glyphs made; beside it all, on another worker, the physics code is
/// warmed up. All of it runs while the window opens; the world is handed to the window's thread when both are done (so the warm-up's
/// simulation never runs beside the game's) and used only there from then on.
/// </summary>
internal static class BootPreparation
{
    public sealed record Prepared(World World, UIFontChain Fonts);

    public static Prepared Run(HostOptions options)
    {
        var warming = Task.Run(PhysicsWarmUp.Run);
        var prepared = MakeWorld(options);
        warming.GetAwaiter().GetResult();
        return prepared;
    }

    private static Prepared MakeWorld(HostOptions options)
    {
        var world = new World(GameSession.Options(options, window: true));
        try
        {
            Log.OpenFileIn(world.App, GameSession.LogFileName);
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
            return new Prepared(world, rasterising.GetAwaiter().GetResult());
        }
        catch
        {
            world.Dispose();
            throw;
        }
    }
}
