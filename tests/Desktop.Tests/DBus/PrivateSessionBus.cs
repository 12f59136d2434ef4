using System.Diagnostics;

namespace Paintleap.Desktop.Tests.DBus;

/// <summary>
/// A session bus of the test's own: a dbus-daemon started with a configuration that lets anyone own any name and
/// has no service folder, so nothing on the machine (a notification daemon) can be started on it by accident.
/// </summary>
public sealed class PrivateSessionBus : IDisposable
{
    private const string Config = """
        <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN"
         "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
        <busconfig>
          <type>session</type>
          <listen>unix:tmpdir=/tmp</listen>
          <auth>EXTERNAL</auth>
          <policy context="default">
            <allow send_destination="*" eavesdrop="true"/>
            <allow eavesdrop="true"/>
            <allow own="*"/>
          </policy>
        </busconfig>
        """;

    private readonly Process _daemon;
    private readonly string _folder;

    private PrivateSessionBus(Process daemon, string folder, string address)
    {
        _daemon = daemon;
        _folder = folder;
        Address = address;
    }

    public string Address { get; }

    public static PrivateSessionBus Start()
    {
        var folder = Path.Combine(Path.GetTempPath(), "paintleap-bus-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var config = Path.Combine(folder, "session.conf");
        File.WriteAllText(config, Config);
        var start = new ProcessStartInfo("dbus-daemon") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("--config-file=" + config);
        start.ArgumentList.Add("--nofork");
        start.ArgumentList.Add("--print-address=1");
        Process daemon;
        try
        {
            daemon = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception error)
        {
            throw new InvalidOperationException("dbus-daemon is not installed (Debian package dbus-daemon, listed in scripts/system-packages.txt)", error);
        }

        // It complains about the open-file limit on stderr; that is harmless, but the pipe must be drained.
        daemon.ErrorDataReceived += (_, _) => { };
        daemon.BeginErrorReadLine();
        var address = daemon.StandardOutput.ReadLineAsync();
        if (!address.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrEmpty(address.Result))
        {
            daemon.Kill();
            throw new InvalidOperationException("dbus-daemon did not print its address");
        }

        return new PrivateSessionBus(daemon, folder, address.Result.Trim());
    }

    public void Dispose()
    {
        if (!_daemon.HasExited)
        {
            _daemon.Kill();
            _daemon.WaitForExit(10_000);
        }

        _daemon.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
