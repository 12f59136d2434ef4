/*
 * Starts the game as a separate process with --replay and judges it by its exit code, its trace or
 * error output and the files it leaves behind. The two tests that play a recorded win need a
 * display and return early without one, so they then pass without checking anything. The refusal
 * test runs headless and needs none.
 */
using System.Globalization;
using Paintleap.Gameplay;

namespace Paintleap.EndToEnd.Tests;

/// <summary>
/// --replay FILE plays a level's recorded win in the window, exactly as its taps on the command line would, and a
/// look at a level (a scene opened directly, scripted taps, a replay) leaves the player's own data folder alone.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ReplayOptionTests
{
    [Fact]
    public void A_replay_file_plays_the_recorded_win_in_the_window_as_its_taps_would()
    {
        if (!GameProcess.HasDisplay())
        {
            return;
        }

        using var layout = ScreenLayout.Of(450, 800);
        // The level whose recorded win takes the fewest frames, which keeps the runs short.
        var level = layout.Levels.OrderBy(l => RecordedTaps.Of(l).Win.Frames).First();
        var win = RecordedTaps.Of(level).Win;
        var file = Path.Combine(GameProcess.ContentFolder, "scenes", LevelReplay.FileName(level));
        var frames = win.Frames.ToString(CultureInfo.InvariantCulture);
        using var folder = new TemporaryFolder();

        // The two runs share the frame count but not the data folder, so nothing the first one
        // stores can alter the second.
        var replayed = GameProcess.Run(["--trace", "--replay", file, "--frames", frames, "--data", folder.File("replay")]);
        var tapped = GameProcess.Run(["--trace", "--scene", level, "--taps", string.Join(',', win.Taps), "--frames", frames, "--data", folder.File("taps")]);

        Assert.True(replayed.ExitCode == 0, replayed.ToString());
        Assert.True(tapped.ExitCode == 0, tapped.ToString());
        var trace = Trace(replayed.Output);
        // Checked before the comparison, since two runs that failed in the same way would also
        // have equal traces.
        Assert.True(StatusLines.ParseStatus(trace[^1]) is { State: Game.State.Victory } last && last.Scene == level,
            $"the replay of {level} did not end in its victory:\n{string.Join('\n', trace)}");
        // Compares every status line in order, not just the ending.
        Assert.Equal(Trace(tapped.Output), trace);
    }

    [Fact]
    public void A_look_at_a_level_without_a_data_folder_keeps_out_of_the_players_own()
    {
        if (!GameProcess.HasDisplay())
        {
            return;
        }

        using var layout = ScreenLayout.Of(450, 800);
        var level = layout.Levels.OrderBy(l => RecordedTaps.Of(l).Win.Frames).First();
        var file = Path.Combine(GameProcess.ContentFolder, "scenes", LevelReplay.FileName(level));
        using var home = new TemporaryFolder();
        // With no --data given, this variable steers the default data folder into the temporary
        // one, where anything written can be seen. The screenshot goes beside that folder, so it
        // is not counted.
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = home.File("data") };

        // The recorded win is a win: in the player's folder it would store the next level as reached.
        var run = GameProcess.Run(["--trace", "--replay", file, "--screenshot", home.File("look.png")], environment);

        Assert.True(run.ExitCode == 0, run.ToString());
        // The run must really end in victory, or there would be no progress to store and an empty
        // folder would prove little.
        Assert.True(StatusLines.ParseStatus(Trace(run.Output)[^1]) is { State: Game.State.Victory }, run.ToString());
        // A folder that was never created counts as empty, as listing it would throw. Entries
        // include subfolders, so even an empty one fails the test.
        var written = Directory.Exists(home.File("data")) ? Directory.GetFileSystemEntries(home.File("data"), "*", SearchOption.AllDirectories) : [];
        Assert.True(written.Length == 0, $"the look wrote into the player's data folder: {string.Join(", ", written)}");
    }

    /// <summary>
    /// The cases are text that is not valid JSON, a scene whose list of winning taps is empty, and
    /// taps without a scene.
    /// </summary>
    [Theory]
    [InlineData("{ broken", "cannot be read")]
    [InlineData("""{ "scene": "level01", "win": { "taps": [] } }""", "has no winning taps")]
    [InlineData("""{ "win": { "taps": [30] } }""", "names no scene")]
    public void A_replay_that_cannot_be_played_is_refused_with_its_file_named(string text, string reason)
    {
        using var folder = new TemporaryFolder();
        var file = folder.File("bad.replay.json");
        File.WriteAllText(file, text);

        var run = GameProcess.Run(["--replay", file, "--headless", "--data", folder.File("data")]);

        // Exit code 2 distinguishes the refusal from a normal end, and the error output must give
        // both the reason and the file's path.
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(reason, run.Errors, StringComparison.Ordinal);
        Assert.Contains(file, run.Errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// Keeps the status lines in their order and drops other output. Callers take the last entry
    /// with [^1], which throws if the run printed no status line.
    /// </summary>
    private static List<string> Trace(string output) =>
        output.Split('\n').Select(line => line.TrimEnd('\r')).Where(line => line.StartsWith(StatusLines.Prefix, StringComparison.Ordinal)).ToList();
}
