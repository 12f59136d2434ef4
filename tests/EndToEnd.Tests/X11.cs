using System.Diagnostics;

namespace Paintleap.EndToEnd.Tests;

/// <summary>The X tools a player's hand stands in for: xdotool to find, focus and type into windows, xmessage as another window.</summary>
public static class X11
{
    /// <summary>The id of the first window a process shows, waiting for it to appear.</summary>
    public static string WindowOf(int processId, int timeoutSeconds = 20) =>
        FindWindow(["--pid", processId.ToString(System.Globalization.CultureInfo.InvariantCulture)], $"process {processId}", timeoutSeconds);

    /// <summary>Opens another small window with a unique title (kill the process to close it) and returns its id.</summary>
    public static (Process Process, string Window) OtherWindow()
    {
        var title = "paintleap-test-" + Guid.NewGuid().ToString("N");
        var process = Process.Start(new ProcessStartInfo("xmessage", ["-title", title, "-geometry", "200x60+600+100", "another window"]) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        return (process, FindWindow(["--name", title], "xmessage", 20));
    }

    private static string FindWindow(string[] search, string owner, int timeoutSeconds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        var last = "";
        while (DateTime.UtcNow < deadline)
        {
            var (code, output) = Run("xdotool", ["search", .. search]);
            var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (code == 0 && id is not null)
            {
                return id.Trim();
            }

            last = $"{code}: {output}";
            Thread.Sleep(100);
        }

        Assert.Fail($"{owner} showed no window within {timeoutSeconds} s (xdotool said {last})");
        return "";
    }

    public static void Focus(string window) => Check(Run("xdotool", "windowfocus", "--sync", window));

    public static void PressKey(string window, string key)
    {
        Focus(window);
        Check(Run("xdotool", "key", "--delay", "50", key));
    }

    /// <summary>Runs one xdotool command and fails the test when it fails.</summary>
    public static void Xdotool(params string[] arguments) => Check(Run("xdotool", arguments));

    private static (int Code, string Output) Run(string program, params string[] arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        var output = process.StandardOutput.ReadToEnd();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output + errors);
    }

    private static void Check((int Code, string Output) result) => Assert.True(result.Code == 0, $"xdotool failed: {result.Output}");
}
