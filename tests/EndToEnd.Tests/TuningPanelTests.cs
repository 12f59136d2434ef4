using Newtonsoft.Json.Linq;
using Paintleap.Engine;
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

    [Fact]
    public void The_panels_palette_button_gives_the_level_its_next_look()
    {
        if (!GameProcess.HasDisplay())
        {
            return;
        }

        using var folder = new TemporaryFolder();
        var content = DebugContent(folder.File("content"));
        using var layout = ScreenLayout.Of(Width, Height, content);
        var looks = Looks(content, "level01");

        // A player who has leapt before: the first-leap hint would darken the sky.
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        var preferences = new PreferencesStore(Path.Combine(data, PreferencesStore.DefaultFileName));
        preferences.SetInt(FirstLeapHint.SeenKey, 1);
        preferences.Save();

        using var game = GameWindow.Open(data, content, Width, Height);
        game.WaitFor(s => s.Screen == ScreenPaths.Frontend && s.ReadyForTap, "the start screen");
        var before = Sky(game.Screenshot("palette-1-first-look"));

        game.Tap(layout.Centre(ScreenPaths.PaletteButton));
        var after = WaitForChange(game, before, "palette-2-next-look");

        // The far view is the ground deep in the fog: both come from the palette, so the view moves toward the new look's fog.
        Assert.True(Distance(after, before) > 0.25f, $"after the palette button the far view shows {after}, as before ({before})");
        Assert.True(Distance(after, looks[1]) < Distance(before, looks[1]), $"the far view went from {before} to {after}, not toward the new look's fog {looks[1]}");
        Assert.True(game.Refresh() is { State: Game.State.Frontend, Player: CharacterMotion.Resting }, $"the button press reached the level: {game.Current}");
        Assert.Equal(0, game.Quit());
    }

    /// <summary>The far view at the top middle of the window (the ground deep in the fog), under no screen element.</summary>
    private static Color Sky(PngImage shot) => shot.Average(shot.Width / 2, 6, 3);

    private static float Distance(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    /// <summary>Screenshots until the far view has changed (the click lands within a frame or two); at most five.</summary>
    private static Color WaitForChange(GameWindow game, Color before, string name)
    {
        var seen = Sky(game.Screenshot(name));
        for (var i = 0; i < 5 && Distance(seen, before) <= 0.25f; i++)
        {
            seen = Sky(game.Screenshot(name));
        }

        return seen;
    }

    /// <summary>The "fog" colour of each look of a level's palette.</summary>
    private static List<Color> Looks(string content, string level)
    {
        var palette = JObject.Parse(File.ReadAllText(Path.Combine(content, "resources", "palettes", level + ".json")));
        return palette.SelectTokens("$.object.components[?(@.type == 'Colors')].colors[*]")
            .Select(look => look["colors"]!.First(p => (string?)p["name"] == "fog")["color"]!.Value<string>()!)
            .Select(hex => Color.TryParseHex(hex, out var c) ? c : throw new InvalidOperationException($"not a colour: {hex}"))
            .ToList();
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
