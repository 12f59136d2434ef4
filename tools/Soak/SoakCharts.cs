/*
 * Turns a finished soak report into two PNG files, overwriting those of an earlier run. Write
 * picks the series out of the report, Chart scales and draws them on a fresh Canvas, and Save
 * hands the pixels to PngFile. All series in one chart share both axes, which start at zero and
 * end at a limit taken from the largest level and value among them.
 */
using System.Globalization;
using System.Numerics;

namespace Paintleap.Tools.Soak;

/// <summary>The run as two line charts: managed memory over the levels, and the mean and slowest frame of each stretch.</summary>
public static class SoakCharts
{
    private const int Width = 900;
    private const int Height = 360;
    private const int Left = 90;
    private const int Right = 30;
    private const int Top = 50;
    private const int Bottom = 50;

    private static readonly Rgb Paper = new(250, 250, 247);
    private static readonly Rgb Ink = new(40, 44, 60);
    private static readonly Rgb Grid = new(205, 208, 215);
    private static readonly Rgb Blue = new(38, 110, 210);
    private static readonly Rgb Red = new(215, 38, 61);

    public static void Write(SoakReport report, string folder)
    {
        Directory.CreateDirectory(folder);
        var memory = report.Memory.Select(m => (m.Level, m.Bytes / 1048576.0)).ToList();
        Save(Chart("managed memory after a full collection (MB) by levels played", [(memory, Blue)]), Path.Combine(folder, "soak-memory.png"));
        var mean = report.FrameTimes.Select(f => (f.Level, f.MeanMs)).ToList();
        var max = report.FrameTimes.Select(f => (f.Level, f.MaxMs)).ToList();
        // The mean comes second so that its blue line lies over the red one where they meet.
        Save(Chart($"frame time (ms) per {LevelsPerPoint(report)} levels: mean (blue), slowest (red)", [(max, Red), (mean, Blue)]), Path.Combine(folder, "soak-frame-time.png"));
    }

    /// <summary>
    /// The gap between the first two points stands for all, though the last stretch may be shorter.
    /// With one point or none, the whole run counts as the stretch.
    /// </summary>
    private static int LevelsPerPoint(SoakReport report) => report.FrameTimes.Count > 1 ? report.FrameTimes[1].Level - report.FrameTimes[0].Level : report.Levels;

    /// <summary>
    /// The channel count must match the three bytes per pixel of Canvas, or PngFile rejects the
    /// buffer.
    /// </summary>
    private static void Save(Canvas canvas, string path) => PngFile.Write(path, canvas.Width, canvas.Height, canvas.Pixels, channels: 3);

    private static Canvas Chart(string title, IReadOnlyList<(List<(int Level, double Value)> Points, Rgb Colour)> series)
    {
        var canvas = new Canvas(Width, Height, Paper);
        // What the margins leave: 780 by 260 pixels, with its corner at (90, 50).
        var plot = (X: Left, Y: Top, Width: Width - Left - Right, Height: Height - Top - Bottom);
        // An empty series, or one holding just level 0, still gives 1, so the division by levels
        // below stays valid.
        var levels = Math.Max(1, series.SelectMany(s => s.Points).Select(p => p.Level).DefaultIfEmpty(1).Max());
        // A tenth of headroom before rounding up: a largest value of 7.3 becomes 8.03, and the
        // axis ends at 10.
        var top = Nice(series.SelectMany(s => s.Points).Select(p => p.Value).DefaultIfEmpty(1).Max() * 1.1);
        canvas.Text(title, Left, 16, 2, Ink);
        for (var i = 0; i <= 4; i++)
        {
            // Image rows grow downwards, so step 0 is the bottom edge at 310 and step 4 the top at
            // 50.
            var y = plot.Y + plot.Height - i * plot.Height / 4;
            canvas.DashedHorizontalLine(plot.X, y, plot.Width, Grid);
            var label = (top * i / 4).ToString(top < 10 ? "0.0" : "0", CultureInfo.InvariantCulture);
            canvas.Text(label, Left - 10 - PixelFont.Measure(label, 2), y - 9, 2, Ink);
        }

        for (var i = 0; i <= 5; i++)
        {
            var x = plot.X + i * plot.Width / 5;
            var label = (levels * i / 5).ToString(CultureInfo.InvariantCulture);
            canvas.Text(label, x - PixelFont.Measure(label, 2) / 2, plot.Y + plot.Height + 12, 2, Ink);
        }

        // Drawn over the grid but before the data, so the lines stay on top of the frame.
        canvas.StrokeRect(plot.X, plot.Y, plot.Width, plot.Height, Ink);
        foreach (var (points, colour) in series)
        {
            // For 1000 levels, level 500 lands at x = 90 + 390 = 480. The value is subtracted from
            // the bottom edge so that larger ones sit higher.
            var line = points.Select(p => new Vector2(plot.X + (float)(p.Level * plot.Width / (double)levels),
                plot.Y + plot.Height - (float)(p.Value / top * plot.Height))).ToList();
            canvas.Polyline(line, 2f, colour, plot);
        }

        return canvas;
    }

    /// <summary>1, 2 or 5 times a power of ten, at least the value.</summary>
    private static double Nice(double value)
    {
        if (value <= 0)
        {
            return 1;
        }

        var power = Math.Pow(10, Math.Floor(Math.Log10(value)));
        // For 230 the power is 100 and the candidates are 100, 200, 500 and 1000, giving 500. The
        // 10 covers values above five times the power.
        return new[] { 1, 2, 5, 10 }.Select(m => m * power).First(v => v >= value);
    }
}
