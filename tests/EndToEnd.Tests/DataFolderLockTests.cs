namespace Paintleap.EndToEnd.Tests;

/// <summary>
/// One data folder, one running game: a second start on it is refused with a clear message and its own status, and
/// the kernel frees the lock of a game that is killed, so the next start goes ahead. Headless runs, no display needed.
/// </summary>
public sealed class DataFolderLockTests
{
    [Fact]
    public void A_second_game_on_the_same_data_folder_is_refused_and_a_killed_one_leaves_no_lock()
    {
        using var folder = new TemporaryFolder();
        var data = folder.File("data");
        string[] longRun = ["--headless", "--frames", "100000000", "--data", data];

        using (var first = RunningGame.Start(longRun))
        {
            first.WaitForLine("headless: ");
            var store = Path.Combine(data, "preferences.json");
            var storeBefore = File.Exists(store) ? File.ReadAllBytes(store) : null;

            var second = GameProcess.Run(["--headless", "--frames", "3", "--data", data]);

            Assert.True(second.ExitCode == 3, second.ToString());
            Assert.Contains($"another Paintleap is already running on the data folder \"{data}\"", second.Errors, StringComparison.Ordinal);
            Assert.DoesNotContain("Unhandled exception", second.Errors, StringComparison.Ordinal);
            Assert.DoesNotContain("headless: ", second.Output, StringComparison.Ordinal);
            Assert.Equal(storeBefore, File.Exists(store) ? File.ReadAllBytes(store) : null);
            Assert.False(first.HasExited);

            // SIGKILL: no handler, no clean-up in the game runs.
            first.Kill();
        }

        var after = GameProcess.Run(["--headless", "--frames", "3", "--data", data]);
        Assert.True(after.ExitCode == 0, after.ToString());
    }
}
