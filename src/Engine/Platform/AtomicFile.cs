using System.Runtime.InteropServices;

namespace Paintleap.Engine;

/// <summary>
/// Replaces a file so that a crash, a kill or a power cut at any moment leaves either the old content or
/// the new one, never a mix: the bytes go to a temporary file in the same folder, are flushed to the disk,
/// and the temporary file is renamed over the old one (a rename within one folder is atomic).
/// </summary>
public static partial class AtomicFile
{
    /// <summary>The temporary file a write goes through; a kill mid-write may leave it behind, the next write reuses it.</summary>
    public static string TemporaryPathFor(string path) => path + ".tmp";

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
        var temporary = TemporaryPathFor(path);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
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

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; the next write truncates it.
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
