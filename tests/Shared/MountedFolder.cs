using System.Diagnostics;

namespace Paintleap.Tests.Shared;

/// <summary>
/// A small tmpfs mounted on a fresh temporary folder, to make a disk really full or a folder really read-only
/// (the tests run as root, as in CI, where permission bits do not stop a write). Unmounted and removed on dispose.
/// </summary>
public sealed class MountedFolder : IDisposable
{
    private MountedFolder(string path)
    {
        Path = path;
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Mounts a tmpfs of the given size; fails the test with what to do when mounting is not allowed.</summary>
    public static MountedFolder Tmpfs(int kilobytes = 64)
    {
        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "paintleap-mount-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        var (status, output) = Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0755", "tmpfs", path);
        if (status != 0)
        {
            Directory.Delete(path);
            Assert.Fail($"This test mounts a small tmpfs to fill a disk or make a folder read-only, which needs root (as the tests run in CI): {output}");
        }

        return new MountedFolder(path);
    }

    /// <summary>Fills the file system to the last byte with one file beside what is there.</summary>
    public void Fill()
    {
        using var filler = new FileStream(File("filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(block);
            }
        }
        catch (IOException)
        {
            // Full.
        }

        // Single bytes into the last partial page.
        try
        {
            while (true)
            {
                filler.WriteByte(0);
            }
        }
        catch (IOException)
        {
            // Full to the byte.
        }
    }

    /// <summary>From now on nothing in it can be written, created, renamed or removed.</summary>
    public void MakeReadOnly()
    {
        var (status, output) = Run("mount", "-o", "remount,ro", Path);
        Assert.True(status == 0, $"remounting {Path} read-only failed: {output}");
    }

    public void Dispose()
    {
        Run("umount", "-l", Path);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // Still busy; the system cleans its temporary folder.
        }
    }

    private static (int Status, string Output) Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        try
        {
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
            process.WaitForExit();
            return (process.ExitCode, output.Trim());
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, e.Message);
        }
    }
}
