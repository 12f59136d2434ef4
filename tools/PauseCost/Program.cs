using System.Diagnostics;
using System.Globalization;
using Paintleap.Tools;

// What a game in the background costs: two copies of the built game side by side on one display, the same level,
// one in focus and played (a tap every 1.5 s), the other out of focus and so paused; the processor time (user and
// system, every thread) each takes over the same minute, and their ratio. Run under Xvfb:
//   xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project tools/PauseCost -- [seconds] [scene]
var seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 60.0;
var scene = args.Length > 1 ? args[1] : "level01";
var warmUp = TimeSpan.FromSeconds(5);

if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("pause-cost needs a display: run it under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
    return 2;
}

var data = Directory.CreateTempSubdirectory("paintleap-pause-cost-").FullName;
try
{
    using var paused = Open("paused", 0);
    using var playing = Open("playing", 470);
    var playingWindow = Xdotool("search", "--pid", playing.Process.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
    Xdotool("windowfocus", "--sync", playingWindow);
    if (!paused.WaitForLine("Paused", TimeSpan.FromSeconds(20)))
    {
        Console.Error.WriteLine($"pause-cost: the window out of focus did not pause; it printed:\n{paused.Printed}");
        return 1;
    }

    Tap(playingWindow);
    Thread.Sleep(warmUp);
    if (playing.HasPrinted("Paused"))
    {
        Console.Error.WriteLine("pause-cost: the window in focus paused, so there is no playing minute to compare with");
        return 1;
    }

    var startPlaying = playing.Process.TotalProcessorTime;
    var startPaused = paused.Process.TotalProcessorTime;
    var clock = Stopwatch.StartNew();
    while (clock.Elapsed.TotalSeconds < seconds)
    {
        Tap(playingWindow);
        Thread.Sleep(1500);
        playing.Process.Refresh();
        paused.Process.Refresh();
    }

    playing.Process.Refresh();
    paused.Process.Refresh();
    var wall = clock.Elapsed.TotalSeconds;
    var playingCpu = (playing.Process.TotalProcessorTime - startPlaying).TotalSeconds;
    var pausedCpu = (paused.Process.TotalProcessorTime - startPaused).TotalSeconds;
    if (playing.HasPrinted("Paused") || playing.Process.HasExited || paused.Process.HasExited)
    {
        Console.Error.WriteLine("pause-cost: a window lost its focus or a game ended during the measurement; the figures do not compare");
        return 1;
    }

    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{scene}, {wall:0.0} s side by side: playing {playingCpu:0.00} s of processor time ({playingCpu / wall:P0} of a core), " +
        $"paused {pausedCpu:0.00} s ({pausedCpu / wall:P1} of a core); paused / playing = {pausedCpu / playingCpu:0.000} (target under 0.2)"));
    return 0;
}
finally
{
    Directory.Delete(data, recursive: true);
}

BuiltGame Open(string name, int x)
{
    var game = BuiltGame.Start(["--data", Path.Combine(data, name), "--scene", scene, "--size", "450x800", "--lang", "en"]);
    if (!game.WaitForLine("First frame drawn", TimeSpan.FromSeconds(60)))
    {
        throw new InvalidOperationException($"the {name} game showed no frame; it printed:\n{game.Printed}");
    }

    var window = Xdotool("search", "--sync", "--pid", game.Process.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
    Xdotool("windowmove", window, x.ToString(CultureInfo.InvariantCulture), "0");
    return game;
}

// A press in the middle of the view, held for a few frames so the game sees both edges.
static void Tap(string window)
{
    Xdotool("mousemove", "--window", window, "225", "440");
    Xdotool("mousedown", "1");
    Thread.Sleep(80);
    Xdotool("mouseup", "1");
}

static string Xdotool(params string[] arguments)
{
    using var process = Process.Start(new ProcessStartInfo("xdotool", arguments) { RedirectStandardOutput = true, RedirectStandardError = true })!;
    var output = process.StandardOutput.ReadToEnd();
    var errors = process.StandardError.ReadToEnd();
    process.WaitForExit();
    if (process.ExitCode != 0)
    {
        throw new InvalidOperationException($"xdotool {string.Join(' ', arguments)} failed: {errors}");
    }

    return output;
}
