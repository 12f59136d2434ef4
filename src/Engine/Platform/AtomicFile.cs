using System.Runtime.InteropServices;

namespace Paintleap.Engine;

/// <summary>
/// Replaces a file so that a crash, a kill or a power cut at any moment leaves either the old content or
/// the new one, never a mix: the bytes go to a temporary file in the same folder, are flushed to the disk,
/// and the temporary file is renamed over the old one (a rename within one folder is atomic). The temporary
/// file has a name of its own for every write and is created exclusively, so that whatever already stands at
/// such a name (a link planted there, say) makes the write fail instead of being written through.
/// </summary>
public static partial class AtomicFile
{
    private const string TemporarySuffix = ".tmp";
    private const int TemporaryTagLength = 8;

    /// <summary>A fresh name for the temporary file of one write: "preferences.json.3f2a9c1e.tmp".</summary>
    public static string NewTemporaryPathFor(string path) => $"{path}.{Guid.NewGuid().ToString("N")[..TemporaryTagLength]}{TemporarySuffix}";

    /// <summary>
    /// Temporary files that writes of <paramref name="path"/> left behind when they were killed mid-write
    /// (every write removes those it finds).
    /// </summary>
    public static IReadOnlyList<string> LeftoverTemporaryFilesOf(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(folder))
        {
            return [];
        }

        var prefix = Path.GetFileName(path) + ".";
        return Directory.EnumerateFileSystemEntries(folder, prefix + "*" + TemporarySuffix)
            .Where(f => IsTemporaryName(Path.GetFileName(f), prefix))
            .ToList();
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> as the new content of <paramref name="path"/>, creating the folder when
    /// missing. With a <paramref name="backupPath"/>, the file being replaced is kept there (the old backup goes).
    /// Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the write fails; the old
    /// file is then untouched.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, string? backupPath = null)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        RemoveLeftovers(path);
        var temporary = NewTemporaryPathFor(path);
        // CreateNew is O_CREAT|O_EXCL: it never follows a link and never opens what is already there (which is then
        // not this write's to remove).
        var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        try
        {
            using (stream)
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            if (backupPath is not null && File.Exists(path))
            {
                // Links the old file as the backup, then renames the new one over it: at no moment is there no good file.
                File.Replace(temporary, path, backupPath, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(temporary, path, overwrite: true);
            }
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }

        // The rename lives in the folder's entry list; without this a power cut could still bring the old name back.
        SyncFolder(folder);
    }

    private static bool IsTemporaryName(string name, string prefix) =>
        name.Length == prefix.Length + TemporaryTagLength + TemporarySuffix.Length &&
        name.StartsWith(prefix, StringComparison.Ordinal) && name.EndsWith(TemporarySuffix, StringComparison.Ordinal) &&
        !name.AsSpan(prefix.Length, TemporaryTagLength).ContainsAnyExcept("0123456789abcdef");

    /// <summary>
    /// Removes what killed writes left behind. Removing a name never touches what a link there points to, and the
    /// data folder is used by one running game at a time, so no other write is under way.
    /// </summary>
    private static void RemoveLeftovers(string path)
    {
        try
        {
            foreach (var leftover in LeftoverTemporaryFilesOf(path))
            {
                if (DataFile.KindOf(leftover) is FileKind.Regular or FileKind.Link)
                {
                    TryDelete(leftover);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed fails the write itself just below, with its own message.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; the next write tries again.
        }
    }

    private static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
        {
            return;
        }

        var descriptor = Open(folder, 0);
        if (descriptor < 0)
        {
            return;
        }

        Fsync(descriptor);
        Close(descriptor);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int descriptor);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
