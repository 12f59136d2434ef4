/*
 * Starts the built game with various arguments and judges it from outside, by exit status, the two
 * output streams and the files it leaves. GameProcess.Run returns once it has all of these, and
 * runs that need a data folder get a temporary one, so no test sees another's. Traced runs print
 * status lines, which StatusLines.ParseStatus turns into GameStatus records that the tests search.
 * The statuses expected here are 0 for a good run, 1 for a refused option or a missing scene and 2
 * for a window without a display.
 */
using Paintleap.Gameplay;

namespace Paintleap.EndToEnd.Tests;

/// <summary>The executable's command line, run as a separate process; none of these needs a display.</summary>
public sealed class CommandLineTests
{
    [Fact]
    public void Help_lists_the_options_and_exits_cleanly()
    {
        var run = GameProcess.Run(["--help"]);

        // Assert.True with the run as its message is used in place of Assert.Equal, so that a
        // failure shows the run and not just two numbers.
        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (var option in new[] { "--content", "--data", "--size", "--scene", "--screenshot", "--frames", "--headless", "--borderless", "--fps", "--taps", "--replay", "--trace", "--shots", "--lang", "--gamedata-origin", "--gamedata-ca", "--export-gamedata" })
        {
            Assert.Contains(option, run.Output, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("--size", "wide", "WIDTHxHEIGHT")]
    [InlineData("--size", "99999999999x800", "WIDTHxHEIGHT")]
    [InlineData("--frames", "0", "at least 1")]
    [InlineData("--frames", "abc", "--frames takes a whole number of frames, at least 1 (not \"abc\")")]
    [InlineData("--frames", "99999999999", "--frames takes a whole number of frames, at least 1 (not \"99999999999\")")]
    [InlineData("--fps", "abc", "--fps takes a whole number of frames a second, 0 or more (not \"abc\")")]
    [InlineData("--fps", "-1", "0 or more")]
    [InlineData("--taps", "99999999999", "--taps takes frame numbers")]
    [InlineData("--lang", "fr", "--lang takes en or zh")]
    [InlineData("--headless", "--screenshot", "needs a window")]
    [InlineData("--gamedata-origin", "http://127.0.0.1:8443", "takes an HTTPS address")]
    [InlineData("--gamedata-ca", "/nowhere/ca.crt", "cannot be read")]
    public void Bad_options_are_refused_with_a_reason(string option, string value, string reason)
    {
        // Adding --headless lets the other rows run without a display. The --headless row is
        // special: its fault lies in combining two options, so its value column is not passed on
        // as a value and a file name is supplied instead.
        string[] arguments = option == "--headless" ? ["--headless", "--screenshot", "x.png"] : [option, value, "--headless"];

        var run = GameProcess.Run(arguments);

        // Every refusal looks the same: the reason, the help, status 1; never an abort.
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains(reason, run.Output + run.Errors, StringComparison.Ordinal);
        Assert.Contains("Usage:", run.Output + run.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void The_export_prints_only_the_game_data_document_with_the_shipped_tuning_record()
    {
        var run = GameProcess.Run(["--export-gamedata"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Parsing the whole output is itself a check: a log line before or after the document
        // would make it throw.
        var document = Newtonsoft.Json.Linq.JObject.Parse(run.Output);
        // The document must have a single property, whose name is the record's id; the entry
        // repeats that id inside, and the next line compares the two.
        var (id, entry) = (Assert.Single(document.Properties()).Name, (Newtonsoft.Json.Linq.JObject)document.Properties().Single().Value);
        Assert.Equal(id, (string?)entry["id"]);
        Assert.Equal("Paintleap.Gameplay.BalanceData", (string?)entry["type"]);
        Assert.NotEmpty(entry["levels"]!);
        // Standard error has to stay empty too, so nothing that belongs to a normal run may be
        // reported there during an export.
        Assert.Equal("", run.Errors);
    }

    [Fact]
    public void A_plain_http_origin_from_the_environment_is_refused_with_a_line_and_the_game_plays_on()
    {
        using var folder = new TemporaryFolder();

        var run = GameProcess.Run(["--headless", "--trace", "--frames", "90", "--data", folder.File("data")],
            new Dictionary<string, string?> { ["PAINTLEAP_GAMEDATA_ORIGIN"] = "http://127.0.0.1:8443", ["PAINTLEAP_GAMEDATA_CA"] = null });

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("The game-data origin \"http://127.0.0.1:8443\" is not an HTTPS address; no request is sent", run.Errors, StringComparison.Ordinal);
        // Lines that are not status lines are dropped by OfType, which skips nulls. One uncovered
        // start screen within the 90 frames is enough to show that the game went on.
        Assert.Contains(run.Output.Split('\n').Select(StatusLines.ParseStatus).OfType<GameStatus>(), s => s.Screen == ScreenPaths.Frontend && !s.Covered);
        // No game-data file may appear in the data folder, in keeping with the message that no
        // request is sent.
        Assert.False(File.Exists(Path.Combine(folder.File("data"), "gamedata.json")));
    }

    [Fact]
    public void A_headless_run_says_what_each_frame_draws()
    {
        using var folder = new TemporaryFolder();

        var run = GameProcess.Run(["--headless", "--scene", "demo", "--frames", "3", "--data", folder.File("data")]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("scene \"demo\" loaded", run.Output, StringComparison.Ordinal);
        // The spaces are part of the check, as the frame number is padded to line up in a column.
        Assert.Contains("frame    3", run.Output, StringComparison.Ordinal);
        Assert.Contains("camera \"Main Camera\"", run.Output, StringComparison.Ordinal);
        Assert.Contains("ran 3 frames", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_first_scene_ends_the_run_with_an_error()
    {
        using var folder = new TemporaryFolder();

        var run = GameProcess.Run(["--headless", "--scene", "nowhere", "--data", folder.File("data")]);

        // No frame count is given, so the run has to end by itself because of the missing scene.
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("nowhere", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_display_the_window_refuses_to_open_and_says_why()
    {
        using var folder = new TemporaryFolder();

        // Both variables are given as null, so neither X11 nor Wayland is offered even when the
        // tests run on a desktop.
        var run = GameProcess.Run(["--frames", "1", "--data", folder.File("data")], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("DISPLAY is not set", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_traced_run_from_boot_says_when_the_start_screen_shows()
    {
        using var folder = new TemporaryFolder();

        var run = GameProcess.Run(["--headless", "--trace", "--frames", "90", "--data", folder.File("data")]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var states = run.Output.Split('\n').Select(StatusLines.ParseStatus).OfType<GameStatus>().ToList();
        // The first status must still be in the boot scene, which proves that the trace starts
        // before the change of scene. If no line could be parsed, the index throws and the test
        // fails.
        Assert.Equal(Game.BootScene, states[0].Scene);
        // All conditions must hold in one and the same status: the right state and screen, nothing
        // covering it, and the boot scene already left.
        Assert.Contains(states, s => s.State == Game.State.Frontend && s.Screen == ScreenPaths.Frontend && !s.Covered && s.Scene != Game.BootScene);
    }
}
