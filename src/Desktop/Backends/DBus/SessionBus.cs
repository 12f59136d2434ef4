namespace Paintleap.Desktop.Backends.DBus;

/// <summary>Where the user's session bus is.</summary>
internal static class SessionBus
{
    /// <summary>
    /// The session bus address from DBUS_SESSION_BUS_ADDRESS, else the usual socket in XDG_RUNTIME_DIR (which the
    /// D-Bus library does not look at by itself); null when there is no session bus. Read here rather than through
    /// the library, which the start would otherwise load for a look at one variable.
    /// </summary>
    public static string? Address()
    {
        var address = Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS");
        if (!string.IsNullOrEmpty(address))
        {
            return address;
        }

        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && File.Exists(Path.Combine(runtime, "bus")))
        {
            return "unix:path=" + Path.Combine(runtime, "bus");
        }

        return null;
    }
}
