/*
 * Runs the built game, headless and in a window, on a copy of its content in which one number of
 * balance.json is no longer finite. BrokenCopy assembles that content in a temporary folder,
 * mostly from symbolic links, and the test then checks the exit status and the message of the
 * separate process.
 */
namespace Paintleap.EndToEnd.Tests;

/// <summary>
/// The built game over a content folder whose tuning record cannot be read: both hosts end with a message that
/// names the file and the field, never with an unhandled error.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BrokenContentTests
{
    [Theory]
    [InlineData("--headless")]
    [InlineData("--window")]
    public void A_tuning_record_that_cannot_be_read_ends_the_game_with_its_file_and_field(string host)
    {
        // Without a display the window row returns early and counts as passed, having checked
        // nothing.
        if (host == "--window" && !GameProcess.HasDisplay())
        {
            return;
        }

        using var folder = new TemporaryFolder();
        var content = BrokenCopy(folder.File("content"));
        string[] arguments = host == "--headless" ? ["--headless", "--frames", "30"] : ["--frames", "30", "--screenshot", folder.File("shot.png")];

        var run = GameProcess.Run([.. arguments, "--content", content, "--data", folder.File("data")]);

        // The two streams are joined, so the message may appear on either.
        var said = run.Output + run.Errors;
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("balance.json", said, StringComparison.Ordinal);
        Assert.Contains("BalanceData.winScreenDelay: expected a finite number", said, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", said, StringComparison.Ordinal);
        Assert.DoesNotContain("TargetInvocationException", said, StringComparison.Ordinal);
    }

    /// <summary>The built game's content, linked file by file, with a balance.json whose delay is NaN.</summary>
    private static string BrokenCopy(string target)
    {
        var source = GameProcess.ContentFolder;
        Directory.CreateDirectory(target);
        // The resources folder is left out here because a link to it would lead into the built
        // game's own folder. It is made as a real directory below and filled entry by entry.
        foreach (var entry in Directory.EnumerateFileSystemEntries(source).Where(e => Path.GetFileName(e) != "resources"))
        {
            Directory.CreateSymbolicLink(Path.Combine(target, Path.GetFileName(entry)), entry);
        }

        var resources = Path.Combine(target, "resources");
        Directory.CreateDirectory(resources);
        // balance.json must not be linked: the write at the end would follow the link and change
        // the built game's file.
        foreach (var entry in Directory.EnumerateFileSystemEntries(Path.Combine(source, "resources")).Where(e => Path.GetFileName(e) != "balance.json"))
        {
            Directory.CreateSymbolicLink(Path.Combine(resources, Path.GetFileName(entry)), entry);
        }

        var balance = File.ReadAllText(Path.Combine(source, "resources", "balance.json"));
        // Turns a pair such as "winScreenDelay": 2.5 into "winScreenDelay": NaN and leaves the
        // rest of the text alone.
        var broken = System.Text.RegularExpressions.Regex.Replace(balance, "\"winScreenDelay\": *[0-9.]+", "\"winScreenDelay\": NaN");
        // Fails here if the pattern matched nothing, for instance after the field is renamed;
        // otherwise the game would run on good content and the test would mislead.
        Assert.NotEqual(balance, broken);
        File.WriteAllText(Path.Combine(resources, "balance.json"), broken);
        return target;
    }
}
