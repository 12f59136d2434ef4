/*
 * Points the game's screenshot output at paths the file system refuses, then checks the printed
 * messages, the exit code and the files left behind. One test drives an open window with F9 and
 * taps, and expects play to continue. The other runs the process to its end twice, first with a
 * path that can be created, then with one that cannot. Both return early when there is no display.
 */
using Paintleap.Gameplay;

namespace Paintleap.EndToEnd.Tests;

/// <summary>
/// A screenshot that cannot be written is logged and never ends the game: F9 with --shots naming a file or an
/// impossible path plays on, and --screenshot makes a missing folder or says clearly that it could not write.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenshotFailureTests
{
    [Theory]
    [InlineData("a file")]
    [InlineData("a folder under a file")]
    public void F9_into_a_shots_folder_that_cannot_be_written_is_logged_and_the_game_plays_on(string shots)
    {
        if (!GameProcess.HasDisplay())
        {
            return;
        }

        using var folder = new TemporaryFolder();
        var file = folder.File("not-a-folder");
        File.WriteAllText(file, "a file");
        // The label picks the obstacle: "a file" targets the existing file itself, the other case
        // a path below it, not-a-folder/shots, where no folder can be made.
        var target = shots == "a file" ? file : Path.Combine(file, "shots");
        using var game = GameWindow.Open(folder.File("data"), shotsFolder: target);
        game.WaitFor(s => s.Screen == ScreenPaths.Frontend && s.ReadyForTap, "the start screen");

        game.PressF9Until("The screenshot could not be written");
        // Waiting for a second file name shows that F9 still responds after the first failure.
        game.PressF9Until("shot-002.png");
        game.TapTheWorld();
        game.WaitFor(s => s.State == Game.State.Playing, "play to go on after the failed screenshots");

        Assert.True(game.IsRunning, game.Printed);
        Assert.Equal(0, game.Quit());
        Assert.DoesNotContain("stopped on an error", game.Printed, StringComparison.Ordinal);
        // Unchanged text proves the failed writes did not replace or truncate the file in the way.
        Assert.Equal("a file", File.ReadAllText(file));
    }

    [Fact]
    public void A_screenshot_into_a_missing_folder_makes_it_and_one_that_cannot_be_written_says_so()
    {
        if (!GameProcess.HasDisplay())
        {
            return;
        }

        using var folder = new TemporaryFolder();
        var made = folder.File(Path.Combine("missing", "deeper", "shot.png"));
        var run = GameProcess.Run(["--scene", "demo", "--data", folder.File("data"), "--screenshot", made, "--frames", "3"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(made));

        // A plain file now stands where the parent folder would go, so creating folders cannot
        // help.
        File.WriteAllText(folder.File("file"), "a file");
        var impossible = Path.Combine(folder.File("file"), "shot.png");
        var failed = GameProcess.Run(["--scene", "demo", "--data", folder.File("data"), "--screenshot", impossible, "--frames", "3"]);
        Assert.True(failed.ExitCode == 1, failed.ToString());
        Assert.Contains($"The screenshot could not be written to \"{impossible}\"", failed.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("stopped on an error", failed.Output + failed.Errors, StringComparison.Ordinal);
    }
}
