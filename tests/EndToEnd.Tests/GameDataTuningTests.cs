using Newtonsoft.Json.Linq;
using Paintleap.Gameplay;

namespace Paintleap.EndToEnd.Tests;

/// <summary>
/// Live tuning as a designer does it, with the real programs: the game's export is edited (the level list
/// reordered, the debug flag on) and served by the game-data server in its own process; the game, pointed at it
/// on a fresh data folder, downloads it during its first run (which starts on the shipped first level), plays it
/// from the next start on, and still plays it once the server is gone. Each start is looked at on a screenshot.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GameDataTuningTests
{
    private const int Width = 450;
    private const int Height = 800;

    [Fact]
    public void A_served_document_is_downloaded_in_the_first_run_played_from_the_next_start_and_kept_when_the_server_is_gone()
    {
        if (!GameProcess.HasDisplay())
        {
            return;
        }

        using var folder = new TemporaryFolder();
        using var layout = ScreenLayout.Of(Width, Height);
        var shipped = layout.Levels;
        var (document, reordered) = TunedExport(shipped);
        var served = Directory.CreateDirectory(folder.File("server")).FullName;
        File.WriteAllText(Path.Combine(served, "gamedata.json"), document);
        var data = folder.File("data");
        // The answer is held back a few seconds, so that the first run's screens have surely started before it lands:
        // the tuning panel is shown or not once, when the screens start, and a quick answer on an idle machine could
        // otherwise beat them to it.
        using var server = GameDataServerProcess.Start(served, delaySeconds: 3);

        using (var first = GameWindow.Open(data, width: Width, height: Height, arguments: server.GameArguments))
        {
            first.WaitForLine("Game data downloaded and applied");
            server.WaitForRequest();
            var start = first.WaitFor(s => s.Screen == ScreenPaths.Frontend && s.ReadyForTap, "the first run's start screen");

            // The first level is chosen before the request is sent, so this run plays the shipped order whenever the
            // answer comes. The tuning panel is not looked at here: the screens take the debug flag as it stands when
            // they start, behind the loader's fade-in, and a quick answer can already have set it by then.
            Assert.Equal(shipped[0], start.Scene);
            first.Screenshot("gamedata-1-first-run");
            Assert.Equal(0, first.Quit());
        }

        Assert.Contains(reordered[0], File.ReadAllText(Path.Combine(data, "gamedata.json")), StringComparison.Ordinal);

        using (var second = GameWindow.Open(data, width: Width, height: Height, arguments: server.GameArguments))
        {
            PlaysTheTunedFirstLevel(second, layout, reordered[0], "gamedata-2-next-start");
            Assert.Equal(0, second.Quit());
        }

        server.Stop();
        using var third = GameWindow.Open(data, width: Width, height: Height, arguments: server.GameArguments);
        third.WaitForLine("Unable to download game data");
        PlaysTheTunedFirstLevel(third, layout, reordered[0], "gamedata-3-server-gone");
        Assert.Equal(0, third.Quit());
    }

    /// <summary>The start screen of the document's first level with the tuning panel over it, and a first leap there.</summary>
    private static void PlaysTheTunedFirstLevel(GameWindow game, ScreenLayout layout, string level, string shot)
    {
        var start = game.WaitFor(s => s.Screen == ScreenPaths.Frontend && s.ReadyForTap, "the start screen");
        Assert.True(start.Scene == level && start.Level == 1, $"the first level should be {level}: {start}");
        ScreenChecks.TuningPanel(game.Screenshot(shot), layout, shown: true);
        game.TapTheWorld();
        game.WaitForLeap();
        Assert.True(game.Current is { State: Game.State.Playing } now && now.Scene == level, $"the tap did not play {level}: {game.Current}");
    }

    /// <summary>What a designer does: export the game data, move the third level to the front and turn debug on.</summary>
    private static (string Document, IReadOnlyList<string> Levels) TunedExport(IReadOnlyList<string> shipped)
    {
        var export = GameProcess.Run(["--export-gamedata"]);
        Assert.True(export.ExitCode == 0, export.ToString());
        var document = JObject.Parse(export.Output);
        var entry = (JObject)Assert.Single(document.Properties()).Value;
        Assert.Equal(shipped, entry["levels"]!.Values<string>());

        List<string> reordered = [shipped[2], .. shipped.Where((_, i) => i != 2)];
        entry["levels"] = new JArray(reordered);
        entry["debug"] = true;
        return (document.ToString(), reordered);
    }
}
