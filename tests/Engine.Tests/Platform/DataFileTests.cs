/*
 * Checks how DataFile classifies, reads, appends to and renames whatever stands at a path. Most
 * tests call Make to put a file, folder, pipe or link at one name in a temporary folder, then call
 * DataFile on it. Calls that could block on a pipe go through Finishes, which gives up after a
 * time limit. MakePipe and Finishes are also used by the analytics and log file tests.
 */
using System.Diagnostics;

namespace Paintleap.Engine.Tests.Platform;

/// <summary>What stands at a name in the data folder, and that only plain files are ever opened.</summary>
public sealed class DataFileTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test case, so each gets its
    /// own folder and Dispose removes it.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each row gives the kind of the name itself, then the kind found after following links. The
    /// two differ only for links: a dangling one is a Link by itself but Missing when followed.
    /// </summary>
    public static TheoryData<string, FileKind, FileKind> Names() => new()
    {
        { "file", FileKind.Regular, FileKind.Regular },
        { "folder", FileKind.Directory, FileKind.Directory },
        { "pipe", FileKind.Special, FileKind.Special },
        { "link to a file", FileKind.Link, FileKind.Regular },
        { "link to a device", FileKind.Link, FileKind.Special },
        { "link to nothing", FileKind.Link, FileKind.Missing },
        { "nothing", FileKind.Missing, FileKind.Missing },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void The_kind_of_a_name_is_seen_with_and_without_following_links(string what, FileKind kind, FileKind followed)
    {
        var path = Make(what);

        Assert.Equal(kind, DataFile.KindOf(path));
        Assert.Equal(followed, DataFile.KindOf(path, followLinks: true));
    }

    [Theory]
    [InlineData("folder", "a folder")]
    [InlineData("pipe", "a named pipe")]
    [InlineData("link to a device", "a named pipe, a socket or a device")]
    [InlineData("link to nothing", "no such file")]
    public void Reading_refuses_what_is_no_plain_file_without_opening_it(string what, string reason)
    {
        var path = Make(what);

        // The assertion runs inside the timed call and returns the exception it caught, which
        // Finishes hands back for the message check.
        var error = Finishes(() => Assert.ThrowsAny<IOException>(() => DataFile.ReadAll(path, 1024)));

        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Reading_refuses_a_file_over_the_size_and_reads_one_at_it_through_a_link()
    {
        var big = _folder.File("big");
        using (var file = File.Create(big))
        {
            // This is one byte over the limit of 1024 used below. Setting the length is enough, as
            // the contents do not matter.
            file.SetLength(1025);
        }

        var fits = _folder.File("fits");
        // Exactly at the limit, with the byte values 0 to 255 repeated four times so that lost or
        // shifted data would show.
        File.WriteAllBytes(fits, Enumerable.Range(0, 1024).Select(i => (byte)i).ToArray());
        File.CreateSymbolicLink(_folder.File("link"), fits);

        Assert.Contains("1025 bytes", Assert.ThrowsAny<IOException>(() => DataFile.ReadAll(big, 1024)).Message, StringComparison.Ordinal);
        // Reading follows a link to a plain file, whereas appending refuses one.
        Assert.Equal(File.ReadAllBytes(fits), DataFile.ReadAll(_folder.File("link"), 1024));
    }

    [Theory]
    [InlineData("folder", "folder")]
    [InlineData("pipe", "pipe")]
    [InlineData("link to a file", "symbolic link")]
    [InlineData("link to a device", "symbolic link")]
    [InlineData("link to nothing", "symbolic link")]
    public void Appending_never_follows_a_link_nor_opens_a_special_file(string what, string reason)
    {
        var path = Make(what);
        var target = _folder.File("target");
        // Only "link to a file" creates the target. For the other kinds this is null, and the last
        // check then proves that nothing was created, for instance through the dangling link.
        var before = File.Exists(target) ? File.ReadAllText(target) : null;

        var error = Finishes(() => Assert.ThrowsAny<IOException>(() => DataFile.OpenToAppend(path)));

        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        Assert.Equal(before, File.Exists(target) ? File.ReadAllText(target) : null);
    }

    [Fact]
    public void Appending_adds_to_the_end_of_a_plain_file_and_creates_a_missing_one()
    {
        var path = _folder.File("log");
        using (var first = DataFile.OpenToAppend(path))
        {
            first.Write("one\n"u8);
        }

        using (var second = DataFile.OpenToAppend(path))
        {
            // The stream must already stand at the end, after the 4 bytes of "one\n", before
            // anything is written.
            Assert.Equal(4, second.Position);
            second.Write("two\n"u8);
        }

        Assert.Equal("one\ntwo\n", File.ReadAllText(path));
    }

    [Theory]
    [InlineData("file")]
    [InlineData("folder")]
    [InlineData("pipe")]
    [InlineData("link to a file")]
    public void Renaming_moves_the_name_itself_and_never_replaces(string what)
    {
        var path = Make(what);
        var kind = DataFile.KindOf(path);
        var taken = _folder.File("taken");
        File.WriteAllText(taken, "kept");

        // The refused rename must leave the name where it was, or the second rename would have
        // nothing to move.
        Assert.ThrowsAny<IOException>(() => DataFile.Rename(path, taken));
        DataFile.Rename(path, _folder.File("moved"));

        Assert.Equal("kept", File.ReadAllText(taken));
        Assert.Equal(FileKind.Missing, DataFile.KindOf(path));
        // The kind is unchanged by the move, so a link arrives as a link and not as a copy of its
        // target.
        Assert.Equal(kind, DataFile.KindOf(_folder.File("moved")));
        if (what == "link to a file")
        {
            Assert.Equal("the target", File.ReadAllText(_folder.File("target")));
        }
    }

    /// <summary>Makes the named kind of thing in the folder; links point at "target" (or a device, or nothing).</summary>
    private string Make(string what)
    {
        // All kinds use the same name, so a test can call this once per folder.
        var path = _folder.File("name");
        switch (what)
        {
            case "file":
                File.WriteAllText(path, "a file");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "pipe":
                MakePipe(path);
                break;
            case "link to a file":
                File.WriteAllText(_folder.File("target"), "the target");
                File.CreateSymbolicLink(path, _folder.File("target"));
                break;
            case "link to a device":
                // This device supplies zeros without end, so a reader that waited for the end of
                // the file would never finish.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link to nothing":
                // The target is deliberately not created here, which leaves the link dangling.
                File.CreateSymbolicLink(path, _folder.File("target"));
                break;
        }

        return path;
    }

    internal static void MakePipe(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        // A failed command is caught here, before it can look like a fault in the code under test.
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>Runs a call that must not hang (opening a pipe would), failing the test after ten seconds.</summary>
    internal static T Finishes<T>(Func<T> call)
    {
        // The call runs on another thread so that the test can stop waiting for it. A call that
        // hangs is not cancelled, only abandoned.
        var task = Task.Run(call);
        Assert.True(task.Wait(TimeSpan.FromSeconds(10)), "the call hung");
        return task.Result;
    }
}
