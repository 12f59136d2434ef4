using System.Globalization;
using Paintleap.Gameplay;

namespace Paintleap.EndToEnd.Tests;

/// <summary>
/// --taps plays the same in the window as without one: both step at the fixed 1/60 s and tap the middle of the
/// view on the listed frames, so a level's recorded win traces line for line alike, the leaps' seconds included.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ScriptedTapsTests
{
    [Fact]
    public void A_recorded_win_traces_the_same_in_the_window_as_headless()
    {
        if (!GameProcess.HasDisplay())
        {
            return;
        }

        using var layout = ScreenLayout.Of(450, 800);
        var level = layout.Levels.OrderBy(l => RecordedTaps.Of(l).Win.Frames).First();
        var win = RecordedTaps.Of(level).Win;
        using var folder = new TemporaryFolder();
        string[] run = ["--trace", "--scene", level, "--taps", string.Join(',', win.Taps), "--frames", win.Frames.ToString(CultureInfo.InvariantCulture)];

        var headless = GameProcess.Run([.. run, "--headless", "--data", folder.File("headless")]);
        var window = GameProcess.Run([.. run, "--data", folder.File("window")]);

        Assert.True(headless.ExitCode == 0, headless.ToString());
        Assert.True(window.ExitCode == 0, window.ToString());
        var traced = Trace(headless.Output);
        Assert.True(StatusLines.ParseStatus(traced[^1]) is { State: Game.State.Victory }, $"the recorded taps did not win {level}:\n{string.Join('\n', traced)}");
        Assert.Contains(traced, line => StatusLines.ParseLeap(line) is not null);
        Assert.Equal(traced, Trace(window.Output));
        Assert.True(File.Exists(Path.Combine(folder.File("window"), "paintleap.log")), "the window wrote no paintleap.log in its data folder");
    }

    private static List<string> Trace(string output) =>
        output.Split('\n').Select(line => line.TrimEnd('\r')).Where(line => line.StartsWith(StatusLines.Prefix, StringComparison.Ordinal)).ToList();
}
