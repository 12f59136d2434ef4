using Nimbo.Core;
using Paintleap.Engine;
using Paintleap.Gameplay;

namespace Paintleap.Desktop;

/// <summary>
/// The designers' export (--export-gamedata): registers the records that the "gamedata" resource references, as
/// the game does at start, and prints every registered record's JSON form as one game-data document. Only the
/// document goes to standard output, so it can be saved as the file a game-data server serves. The values are
/// the shipped ones: no cache is read and nothing is downloaded.
/// </summary>
internal static class GameDataExport
{
    public static int Run(HostOptions options, TextWriter output, TextWriter errors)
    {
        var console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        using var log = Log.Capture();
        try
        {
            var content = GameWorld.Content(GameSession.Content(options));
            if (content.Load<SceneObject>(Initialisation.GameDataResource).Get<GameData>() is not { } gameData)
            {
                errors.WriteLine($"paintleap: the resource \"{Initialisation.GameDataResource}\" has no GameData component; there is nothing to export");
                return 1;
            }

            gameData.RegisterReferences();
            output.WriteLine(GameData.Export());
            return 0;
        }
        catch (ContentLoadException error)
        {
            errors.WriteLine($"paintleap: the game data cannot be exported: {error.Message}");
            return 1;
        }
        finally
        {
            Log.ConsoleEnabled = console;
            foreach (var line in log.Errors)
            {
                errors.WriteLine(line);
            }
        }
    }
}
