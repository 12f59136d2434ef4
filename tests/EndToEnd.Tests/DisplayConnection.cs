using System.Runtime.InteropServices;

namespace Paintleap.EndToEnd.Tests;

/// <summary>
/// One connection to the X display, held open by the test process for as long as it runs. An X server resets
/// itself when its last client leaves, and while it resets it refuses connections: between two tests (the game
/// gone, the next not yet started) an xdotool call could then find no display. With this client always there the
/// server never resets. Opening it also waits, up to a deadline, for a server that is not accepting connections yet.
/// </summary>
internal static class DisplayConnection
{
    private static readonly object s_lock = new();
    private static nint s_display;

    /// <summary>Opens the connection unless it is open; fails the test when the display cannot be reached.</summary>
    public static void Hold(int timeoutSeconds = 30)
    {
        lock (s_lock)
        {
            if (s_display != 0)
            {
                return;
            }

            var deadline = DateTime.UtcNow.AddSeconds(timeoutSeconds);
            while ((s_display = XOpenDisplay(0)) == 0)
            {
                if (DateTime.UtcNow >= deadline)
                {
                    Assert.Fail($"the X display {Environment.GetEnvironmentVariable("DISPLAY")} accepted no connection within {timeoutSeconds} s");
                }

                Thread.Sleep(100);
            }
        }
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(nint name);
}
