/*
 * Checks the three answers of DataFolderLock.Acquire: acquired, held elsewhere and unavailable.
 * The lock it hands out holds the folder until disposed, so the order of acquiring and disposing
 * matters in these tests.
 */
using Paintleap.Tests.Shared;

namespace Paintleap.Engine.Tests.Platform;

/// <summary>The lock inside one process; a second game refused and a killed one leaving no lock are the end-to-end tests'.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_held_folder_is_refused_until_it_is_freed_and_a_missing_one_is_made()
    {
        var path = _folder.File("data");

        Assert.Equal(DataFolderLockResult.Acquired, DataFolderLock.Acquire(path, out var first, out var problem));
        Assert.Null(problem);
        Assert.True(Directory.Exists(path));
        // The same folder by another name is the same folder.
        File.CreateSymbolicLink(_folder.File("alias"), path);
        // The first lock is still held, so the request is refused even though it comes from the
        // same process.
        Assert.Equal(DataFolderLockResult.HeldElsewhere, DataFolderLock.Acquire(_folder.File("alias"), out var second, out _));
        Assert.Null(second);

        first!.Dispose();
        Assert.Equal(DataFolderLockResult.Acquired, DataFolderLock.Acquire(path, out var third, out _));
        third!.Dispose();
        // Nothing may be left behind in the data folder once the lock is freed.
        Assert.Empty(Directory.GetFileSystemEntries(path));
    }

    [Fact]
    public void A_read_only_folder_is_locked_too_and_one_that_cannot_be_made_is_reported()
    {
        using var disk = MountedFolder.Tmpfs();
        // No file can be created on a read-only mount, so locking must work without writing to the
        // folder.
        disk.MakeReadOnly();
        Assert.Equal(DataFolderLockResult.Acquired, DataFolderLock.Acquire(disk.Path, out var held, out _));
        held!.Dispose();

        var blocker = _folder.File("blocker");
        File.WriteAllText(blocker, "a file where the data folder should be");
        // A folder cannot be made beneath a plain file. This gives a result of its own, with a
        // description of the problem, so that it is not mistaken for a folder in use.
        Assert.Equal(DataFolderLockResult.Unavailable, DataFolderLock.Acquire(Path.Combine(blocker, "data"), out var none, out var problem));
        Assert.Null(none);
        Assert.False(string.IsNullOrEmpty(problem));
    }
}
