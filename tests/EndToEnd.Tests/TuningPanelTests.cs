using Newtonsoft.Json.Linq;
using Paintleap.Gameplay;

namespace Paintleap.EndToEnd.Tests;

/// <summary>
/// The tuning panel a designer uses with the debug flag on (here a copy of the content with the flag set):
/// typed from the keyboard into the real window, a gravity changes the very next leap and is still in use
/// after the game is closed and started again.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TuningPanelTests
{
    private const int Width = 450;
    private const int Height = 800;

    [Fact]
    public void A_gravity_typed_into_the_panel_changes_the_next_leap_and_is_kept_across_a_restart()
    {
        if (!GameProcess.HasDisplay())
        {
            return;
        }

        using var folder = new TemporaryFolder();
        var content = DebugContent(folder.File("content"));
        var data = folder.File("data");
        using var layout = ScreenLayout.Of(Width, Height, content);

        using (var game = GameWindow.Open(data, content, Width, Height))
        {
            game.WaitFor(s => s.Screen == ScreenPaths.Frontend && s.ReadyForTap, "the start screen");
            game.TapTheWorld();
            var before = game.WaitForLeap();
            game.WaitFor(s => s.State != Game.State.Playing || s.ReadyForTap, "the character to land");
            Assert.True(game.Current!.State == Game.State.Playing, $"the first leap ended the level: {game.Current}");

            game.Tap(layout.Centre(ScreenPaths.GravityField));
            for (var i = 0; i < 6; i++)
            {
                game.PressKey("BackSpace");
            }

            game.Type("-8");
            game.PressKey("Return");
            game.WaitFor(s => s.Gravity == -8f, "the typed gravity to be in use");
            game.Screenshot("tuning-1-typed");
            Assert.True(game.Current!.Player == CharacterMotion.Resting, $"typing into the panel moved the character: {game.Current}");

            game.TapTheWorld();
            var after = game.WaitForLeap();
            Assert.True(after.Rise > 1.8f * before.Rise, $"under gravity -8 the leap rose {after.Rise}, against {before.Rise} before");
            Assert.Equal(0, game.Quit());
        }

        using var again = GameWindow.Open(data, content, Width, Height);
        var restarted = again.WaitFor(s => s.Screen == ScreenPaths.Frontend && s.ReadyForTap, "the start screen after a restart");
        again.Screenshot("tuning-2-restarted");
        Assert.Equal(-8f, restarted.Gravity);
    }

    /// <summary>A copy of the built game's content with the tuning record's debug flag set.</summary>
    private static string DebugContent(string folder)
    {
        foreach (var file in Directory.EnumerateFiles(GameProcess.ContentFolder, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(folder, Path.GetRelativePath(GameProcess.ContentFolder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }

        var balance = Path.Combine(folder, "resources", "balance.json");
        var record = JObject.Parse(File.ReadAllText(balance));
        record["debug"] = true;
        File.WriteAllText(balance, record.ToString());
        return folder;
    }
}
