using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Paintleap.Desktop;

/// <summary>
/// The window opened at the default size, hidden, on the main thread while a worker reads the command line: opening it
/// is the longest wait of the start, and it needs nothing of the options but their size. The window host takes it
/// (<see cref="TakeFor"/>) and shows it, or opens its own when the options ask for another size; a window nobody took
/// (the command line asked for no window, or was refused) is closed unseen (<see cref="CloseUntaken"/>). It is only
/// opened when the arguments look like a windowed run, so that help, headless runs and exports do not pay for one.
/// </summary>
internal static class EarlyWindow
{
    /// <summary>Raylib's window flags of the game's window; the early one adds only that it starts hidden.</summary>
    public const ConfigFlags Flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;

    private const string Title = "Paintleap";

    private static bool open;

    public static void OpenFor(string[] args)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(Flags | ConfigFlags.HiddenWindow);
        InitWindow(WindowSize.Default.Width, WindowSize.Default.Height, Title);
        open = IsWindowReady();
    }

    /// <summary>Shows the early window when it is open at the wanted size; otherwise opens the window as asked.</summary>
    public static void TakeFor(int width, int height)
    {
        if (open && width == WindowSize.Default.Width && height == WindowSize.Default.Height)
        {
            open = false;
            ClearWindowState(ConfigFlags.HiddenWindow);
            return;
        }

        CloseUntaken();
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(Flags);
        InitWindow(width, height, Title);
    }

    public static void CloseUntaken()
    {
        if (open)
        {
            open = false;
            CloseWindow();
        }
    }

    public static bool HasDisplay() =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Whether there is a display and the arguments look like a windowed run at the default size.</summary>
    public static bool Wanted(string[] args) => HasDisplay() && LooksWindowed(args);

    /// <summary>
    /// Whether the command line may open the game's window at the default size: nothing that asks for help, a version,
    /// a headless run, an export or another size, and no response file (which could hold any of them). A wrong guess
    /// costs only time: the window host checks the size it is handed.
    /// </summary>
    internal static bool LooksWindowed(string[] args)
    {
        foreach (var arg in args)
        {
            if (arg.StartsWith('@') || arg.StartsWith("--headless", StringComparison.Ordinal) || arg.StartsWith("--export", StringComparison.Ordinal) ||
                arg.StartsWith("--size", StringComparison.Ordinal) || arg.StartsWith("--help", StringComparison.Ordinal) ||
                arg.StartsWith("--version", StringComparison.Ordinal) || arg is "-h" or "-?" or "/h" or "/?")
            {
                return false;
            }
        }

        return true;
    }
}
