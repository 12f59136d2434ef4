using System.Globalization;
using Paintleap.Engine;

namespace Paintleap.Tools.Soak;

/// <summary>
/// Plays the shipped game headless for many levels in one world and reports what a long session does to it.
/// Usage: <c>dotnet run --project tools/Soak -c Release -- [LEVELS] [CHART-FOLDER]</c> (default 1000 levels and
/// docs/images). Prints its progress every 50 levels and the figures at the end; the exit status is 1 when an
/// exception escaped or an error line was logged.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var levels = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1000;
        var charts = args.Length > 1 ? args[1] : Path.Combine("docs", "images");
        var bot = new SoakBot(ContentLibrary.DefaultContentFolder())
        {
            Progress = (level, report) =>
            {
                if (level % 50 == 0)
                {
                    var memory = report.Memory.Count > 0 ? report.Memory[^1].Bytes / 1048576.0 : 0;
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"soak: {level}/{levels} levels, {report.Frames} frames, {report.Exceptions} exceptions, {report.ErrorCount} error lines, {memory:0.00} MB"));
                }
            },
        };
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var result = bot.Run(levels);
        Console.WriteLine(result.Describe());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ran in {clock.Elapsed.TotalSeconds:0} s"));
        SoakCharts.Write(result, charts);
        Console.WriteLine($"charts: {Path.Combine(charts, "soak-memory.png")}, {Path.Combine(charts, "soak-frame-time.png")}");
        return result.Exceptions == 0 && result.ErrorCount == 0 ? 0 : 1;
    }
}
