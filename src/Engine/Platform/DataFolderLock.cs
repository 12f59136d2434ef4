using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Paintleap.Engine;

/// <summary>
/// Keeps a data folder to one running game: an exclusive kernel lock (flock) on the folder itself, held while this
/// object lives. The kernel frees it when the process ends in any way, a kill included, so a stale lock can never
/// keep a player out; and because the lock is on the folder, not on a file in it, it needs no write access and no
/// file that could be missing, broken or planted. A second game on the same folder would read the store while the
/// first one writes it, and the last writer would win.
/// </summary>
public sealed partial class DataFolderLock : IDisposable
{
    private readonly SafeFileHandle _folder;

    private DataFolderLock(SafeFileHandle folder, string path)
    {
        _folder = folder;
        Path = path;
    }

    public string Path { get; }

    /// <summary>
    /// Takes the lock on a folder (created when missing), without waiting. <see cref="DataFolderLockResult.HeldElsewhere"/>
    /// when another process holds it; <see cref="DataFolderLockResult.Unavailable"/>, with the reason, when the folder
    /// cannot be locked at all (no such folder can be made, or a system without the lock), in which case the game
    /// runs on unlocked rather than not at all.
    /// </summary>
    public static DataFolderLockResult Acquire(string folder, out DataFolderLock? held, out string? problem)
    {
        held = null;
        problem = null;
        var path = System.IO.Path.GetFullPath(folder);
        if (!OperatingSystem.IsLinux())
        {
            problem = "folder locks are only taken on Linux";
            return DataFolderLockResult.Unavailable;
        }

        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message.TrimEnd('.');
            return DataFolderLockResult.Unavailable;
        }

        // Close-on-exec, so that a program the game starts never inherits the lock and keeps it past the game.
        var descriptor = Open(path, ReadOnly | OpenDirectoryFlag | CloseOnExec);
        if (descriptor < 0)
        {
            problem = Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());
            return DataFolderLockResult.Unavailable;
        }

        var handle = new SafeFileHandle(descriptor, ownsHandle: true);
        if (Flock(descriptor, LockExclusive | LockNonBlocking) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            handle.Dispose();
            if (error == ErrorWouldBlock)
            {
                return DataFolderLockResult.HeldElsewhere;
            }

            problem = Marshal.GetPInvokeErrorMessage(error);
            return DataFolderLockResult.Unavailable;
        }

        held = new DataFolderLock(handle, path);
        return DataFolderLockResult.Acquired;
    }

    /// <summary>Frees the lock (closing the folder does).</summary>
    public void Dispose() => _folder.Dispose();

    private const int ReadOnly = 0;
    private const int CloseOnExec = 0x80000;
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int ErrorWouldBlock = 11;

    /// <summary>O_DIRECTORY: its value differs between the Arm and the x86 families of Linux.</summary>
    private static int OpenDirectoryFlag => RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 ? 0x4000 : 0x10000;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int descriptor, int operation);
}
