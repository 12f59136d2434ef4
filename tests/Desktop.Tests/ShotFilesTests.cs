/*
 * Checks the name ShotFiles.Next gives to the next screenshot, using real temporary folders that
 * are deleted even when an assertion fails. The first test starts from files already present; the
 * second calls Next repeatedly on one object, with and without a folder behind it.
 */
namespace Paintleap.Desktop.Tests;

public sealed class ShotFilesTests
{
    /// <summary>
    /// The highest number counts, not the last listed: 7 and 3 give 8. Three digits are a minimum,
    /// so 1200 gives 1201. Names without a number or with another extension are ignored, leaving
    /// 001.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "shot-001.png")]
    [InlineData(new[] { "shot-001.png", "shot-002.png" }, "shot-003.png")]
    [InlineData(new[] { "shot-007.png", "shot-003.png" }, "shot-008.png")]
    [InlineData(new[] { "shot-1200.png" }, "shot-1201.png")]
    [InlineData(new[] { "shot-abc.png", "shot-.png", "holiday.png", "shot-004.jpg" }, "shot-001.png")]
    public void The_next_shot_is_numbered_after_the_highest_in_the_folder(string[] present, string expected)
    {
        var folder = Directory.CreateTempSubdirectory("paintleap-shots-").FullName;
        try
        {
            foreach (var name in present)
            {
                File.WriteAllBytes(Path.Combine(folder, name), [1]);
            }

            Assert.Equal(Path.Combine(folder, expected), new ShotFiles(folder).Next());
            Assert.All(present, name => Assert.True(File.Exists(Path.Combine(folder, name))));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_folder_that_cannot_hold_shots_still_counts_up_and_a_later_file_of_another_session_is_passed()
    {
        var missing = Path.Combine(Path.GetTempPath(), "paintleap-no-such-folder-" + Guid.NewGuid().ToString("N"));
        var shots = new ShotFiles(missing);
        // Nothing is written between these calls, so the second number can only come from what the
        // object remembers.
        Assert.Equal(Path.Combine(missing, "shot-001.png"), shots.Next());
        Assert.Equal(Path.Combine(missing, "shot-002.png"), shots.Next());

        var folder = Directory.CreateTempSubdirectory("paintleap-shots-").FullName;
        try
        {
            var session = new ShotFiles(folder);
            Assert.Equal(Path.Combine(folder, "shot-001.png"), session.Next());
            // Next has handed out 1, then 9 turns up on disk. Expecting 10 proves that the folder
            // is looked at again on each call.
            File.WriteAllBytes(Path.Combine(folder, "shot-009.png"), [1]);
            Assert.Equal(Path.Combine(folder, "shot-010.png"), session.Next());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
