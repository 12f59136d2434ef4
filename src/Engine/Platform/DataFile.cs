using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Paintleap.Engine;

/// <summary>
/// Opens the files of the data folder without being led astray by what stands at their names: a named pipe or a
/// device is never opened (a pipe would hang the game, /dev/zero would never end), a file is read only up to a
/// size, and files the game appends to are never followed through a symbolic link. On Linux the checks are made on
/// the open file itself (open with O_NOFOLLOW and O_NONBLOCK, then statx), so nothing can be swapped in between
/// the look and the open; elsewhere the same checks are made by name first.
/// </summary>
public static partial class DataFile
{
    /// <summary>What stands at a path; with <paramref name="followLinks"/> a link is looked through to its target.</summary>
    public static FileKind KindOf(string path, bool followLinks = false)
    {
        if (OperatingSystem.IsLinux())
        {
            var status = new StatxBuffer();
            return StatxPath(path, followLinks ? 0 : AtSymlinkNoFollow, ref status) == 0 ? KindOfMode(status.Mode) : FileKind.Missing;
        }

        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            if (!followLinks)
            {
                return FileKind.Link;
            }

            return info.ResolveLinkTarget(returnFinalTarget: true) is { Exists: true } target ? KindOfInfo(target) : FileKind.Missing;
        }

        return Directory.Exists(path) ? FileKind.Directory : info.Exists ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>A few words for a kind, to finish "… is …" in a log line.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a file",
        FileKind.Directory => "a folder, not a file",
        FileKind.Link => "a symbolic link",
        _ => "a named pipe, a socket or a device, not a file",
    };

    /// <summary>
    /// The whole content of a plain file, following links. Throws <see cref="IOException"/> saying why when the path
    /// names no plain file or the file holds more than <paramref name="maxBytes"/>; nothing else is ever opened.
    /// </summary>
    public static byte[] ReadAll(string path, long maxBytes)
    {
        var kind = KindOf(path, followLinks: true);
        if (kind != FileKind.Regular)
        {
            throw kind == FileKind.Missing ? new FileNotFoundException("there is no such file", path) : new IOException($"it is {Describe(kind)}");
        }

        using var handle = OpenForReading(path);
        var length = RandomAccess.GetLength(handle);
        if (length > maxBytes)
        {
            throw new IOException($"it holds {length} bytes, more than the {maxBytes} a file of the game may hold");
        }

        // Read up to one byte past the limit, so that a file still growing is caught as well.
        var buffer = new byte[(int)Math.Min(maxBytes + 1, Math.Max(length, 4096))];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > maxBytes)
                {
                    throw new IOException($"it holds more than the {maxBytes} bytes a file of the game may hold");
                }

                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, (long)buffer.Length * 2));
            }

            var read = RandomAccess.Read(handle, buffer.AsSpan(total), total);
            if (read == 0)
            {
                break;
            }

            total += read;
        }

        return total == buffer.Length ? buffer : buffer[..total];
    }

    /// <summary>
    /// Opens a plain file for appending, creating it when missing, positioned at its end. Throws
    /// <see cref="IOException"/> when the name is a symbolic link, a folder or a special file: such a name is
    /// never followed or opened.
    /// </summary>
    public static FileStream OpenToAppend(string path)
    {
        FileStream stream;
        if (OperatingSystem.IsLinux())
        {
            var descriptor = OpenFile(path, OpenFlags.WriteOnly | OpenFlags.Create | OpenFlags.Append | OpenFlags.NonBlock | OpenFlags.CloseOnExec | NoFollow, 420 /* 0644 */);
            if (descriptor < 0)
            {
                var error = Marshal.GetLastPInvokeError();
                throw new IOException(error switch
                {
                    ErrorLoop => "it is a symbolic link, which is not followed",
                    ErrorNoDevice => "it is a named pipe, not a file",
                    ErrorIsDirectory => "it is a folder, not a file",
                    _ => Marshal.GetPInvokeErrorMessage(error),
                });
            }

            var handle = new SafeFileHandle(descriptor, ownsHandle: true);
            if (KindOfOpen(handle) is var kind and not FileKind.Regular)
            {
                handle.Dispose();
                throw new IOException($"it is {Describe(kind)}");
            }

            stream = new FileStream(handle, FileAccess.Write, bufferSize: 0);
        }
        else
        {
            if (KindOf(path) is var kind and not (FileKind.Regular or FileKind.Missing))
            {
                throw new IOException($"it is {Describe(kind)}");
            }

            stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        }

        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    /// <summary>
    /// Renames whatever stands at <paramref name="from"/> (a link itself, never its target; a folder; a pipe) to
    /// <paramref name="to"/>, which must not exist. Throws <see cref="IOException"/> when it cannot.
    /// </summary>
    public static void Rename(string from, string to)
    {
        if (OperatingSystem.IsLinux())
        {
            var renamed = RenameNoReplace(AtCurrentFolder, from, AtCurrentFolder, to, RenameNoReplaceFlag) == 0;
            var error = renamed ? 0 : Marshal.GetLastPInvokeError();
            if (error == ErrorInvalid && KindOf(to) == FileKind.Missing)
            {
                // A file system without the no-replace flag; the name was just seen free.
                renamed = RenameNoReplace(AtCurrentFolder, from, AtCurrentFolder, to, 0) == 0;
                error = renamed ? 0 : Marshal.GetLastPInvokeError();
            }

            if (!renamed)
            {
                throw new IOException(Marshal.GetPInvokeErrorMessage(error));
            }

            return;
        }

        if (KindOf(from) == FileKind.Directory)
        {
            Directory.Move(from, to);
        }
        else
        {
            File.Move(from, to);
        }
    }

    /// <summary>
    /// Moves a full file to the name of its older copy (a log's ".1"), replacing the copy there before: a file or a
    /// link, which is replaced, never followed. A folder or a special file at that name is refused with an
    /// <see cref="IOException"/>.
    /// </summary>
    public static void ReplaceOlder(string path, string olderPath)
    {
        if (KindOf(olderPath) is var kind and (FileKind.Directory or FileKind.Special))
        {
            throw new IOException($"\"{olderPath}\" is {Describe(kind)}");
        }

        if (!OperatingSystem.IsLinux())
        {
            File.Move(path, olderPath, overwrite: true);
        }
        else if (RenameNoReplace(AtCurrentFolder, path, AtCurrentFolder, olderPath, 0) != 0)
        {
            throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        }
    }

    private static SafeFileHandle OpenForReading(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        }

        // Non-blocking, so that a pipe put there after the look above does not hang the open.
        var descriptor = OpenFile(path, OpenFlags.ReadOnly | OpenFlags.NonBlock | OpenFlags.CloseOnExec | OpenFlags.NoControllingTerminal, 0);
        if (descriptor < 0)
        {
            throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        }

        var handle = new SafeFileHandle(descriptor, ownsHandle: true);
        if (KindOfOpen(handle) is var kind and not FileKind.Regular)
        {
            handle.Dispose();
            throw new IOException($"it is {Describe(kind)}");
        }

        return handle;
    }

    private static FileKind KindOfOpen(SafeFileHandle handle)
    {
        var status = new StatxBuffer();
        return StatxOpen((int)handle.DangerousGetHandle(), "", AtEmptyPath, StatxType, ref status) == 0 ? KindOfMode(status.Mode) : FileKind.Missing;
    }

    private static int StatxPath(string path, int flags, ref StatxBuffer status) => StatxOpen(AtCurrentFolder, path, flags, StatxType, ref status);

    private static FileKind KindOfMode(ushort mode) => (mode & 0xF000) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Directory,
        0xA000 => FileKind.Link,
        _ => FileKind.Special,
    };

    private static FileKind KindOfInfo(FileSystemInfo info) => info is DirectoryInfo ? FileKind.Directory : FileKind.Regular;

    private const int AtCurrentFolder = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const uint RenameNoReplaceFlag = 0x1;
    private const int ErrorNoDevice = 6;
    private const int ErrorIsDirectory = 21;
    private const int ErrorInvalid = 22;
    private const int ErrorLoop = 40;

    /// <summary>O_NOFOLLOW: its value differs between the Arm and the x86 families of Linux.</summary>
    private static OpenFlags NoFollow => RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64
        ? (OpenFlags)0x8000
        : (OpenFlags)0x20000;

    /// <summary>The open(2) flags used here whose values are the same on every Linux architecture .NET runs on.</summary>
    [Flags]
    private enum OpenFlags
    {
        ReadOnly = 0,
        WriteOnly = 0x1,
        Create = 0x40,
        NoControllingTerminal = 0x100,
        Append = 0x400,
        NonBlock = 0x800,
        CloseOnExec = 0x80000,
    }

    /// <summary>struct statx, whose layout is the same on every architecture: only the mode is read.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct StatxBuffer
    {
        [FieldOffset(28)]
        public ushort Mode;
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenFile(string path, OpenFlags flags, int mode);

    [LibraryImport("libc", EntryPoint = "renameat2", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int RenameNoReplace(int fromFolder, string from, int toFolder, string to, uint flags);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int StatxOpen(int folder, string path, int flags, uint mask, ref StatxBuffer status);
}
