/*
 * Lays a difficulty table out on one canvas and saves it as a PNG, with one column per level in
 * the order of the list it is given. The table stores the share of copies that still win, so
 * shares and band edges are turned into 1 minus the share before they are plotted, and harder
 * levels sit higher. Two local functions map a level's index and a difficulty to pixels, and the
 * shading, curve, markers and labels go through them, so they stay aligned. Later drawing covers
 * earlier drawing, which fixes the order: shading, grid, curve, then markers.
 */
using System.Globalization;
using System.Numerics;
using Paintleap.Gameplay;

namespace Paintleap.Tools.Difficulty;

/// <summary>
/// Draws the difficulty curve: for each level, the share of nudged copies of its win that lose, over the band
/// its place allows (shaded), with the tap count of the recorded win under each level number.
/// </summary>
public static class CurveChart
{
    private const int Margin = 28;
    private const int PlotLeft = 92;
    private const int PlotTop = 140;
    private const int PlotHeight = 360;
    /// <summary>
    /// Width of one level's column in pixels; the picture grows by this much for each level, while
    /// its height is fixed.
    /// </summary>
    private const int Column = 34;
    private const int Scale = 2;

    private static readonly Rgb s_background = new(255, 255, 255);
    private static readonly Rgb s_plot = new(246, 247, 249);
    private static readonly Rgb s_band = new(222, 236, 250);
    private static readonly Rgb s_tail = new(211, 226, 244);
    private static readonly Rgb s_grid = new(205, 208, 214);
    private static readonly Rgb s_text = new(30, 32, 38);
    private static readonly Rgb s_faint = new(95, 99, 108);
    private static readonly Rgb s_line = new(33, 102, 172);
    private static readonly Rgb s_breather = new(27, 140, 72);
    private static readonly Rgb s_outside = new(205, 52, 52);

    public static void Write(string path, DifficultyTable table, IReadOnlyList<string> levels, int firstRepeatableLevel)
    {
        // Ten levels give 92 + 340 + 28 + 8 = 468 pixels.
        var width = PlotLeft + (levels.Count * Column) + Margin + 8;
        // The 126 pixels below the plot hold the level numbers, the tap counts and three lines of
        // band text, the last starting 102 below the plot, so another line needs more height.
        var height = PlotTop + PlotHeight + 126;
        var canvas = new Canvas(width, height, s_background);
        var plotWidth = levels.Count * Column;
        float X(int index) => PlotLeft + (index * Column) + (Column / 2f);
        // Pixel rows grow downwards, so the value is subtracted from the plot's bottom edge: 0
        // lands on row 500, 0.5 on 320 and 1 on 140.
        float Y(double difficulty) => PlotTop + PlotHeight - (float)(difficulty * PlotHeight);

        canvas.Text("Level difficulty", Margin, Margin, 3, s_text);
        canvas.Text(Invariant($"The share of {table.Runs} nudged copies of the recorded win of each level that lose: every tap moved by -{table.Shift} to +{table.Shift} frames (seed {table.Seed})."), Margin, Margin + 34, Scale, s_faint);
        canvas.Text("Shaded: the band. Blue: a level in it. Green: a breather in the repeating tail. Red: outside the band.", Margin, Margin + 56, Scale, s_faint);
        canvas.Text("Under each level number: the taps of its recorded win.", Margin, Margin + 78, Scale, s_faint);

        canvas.FillRect(PlotLeft, PlotTop, plotWidth, PlotHeight, s_plot);
        for (var i = 0; i < levels.Count; i++)
        {
            // Levels are numbered from 1 but firstRepeatableLevel counts from 0: with 20, the
            // tail's first level is number 21, hence the strict comparison below.
            var number = i + 1;
            // The hard edge is the lowest winning share allowed, so after the subtraction it
            // becomes the upper side of the shaded band.
            var hardest = 1 - DifficultyBand.HardEdge(number);
            var easiest = 1 - DifficultyBand.EasyEdge(number, firstRepeatableLevel);
            var top = (int)Y(hardest);
            var bottom = (int)Y(easiest);
            canvas.FillRect(PlotLeft + (i * Column), top, Column, bottom - top, number > firstRepeatableLevel ? s_tail : s_band);
        }

        // Counting in whole tenths keeps the six grid values, 0.0 to 1.0, free of accumulated
        // rounding.
        for (var tick = 0; tick <= 10; tick += 2)
        {
            var y = (int)Y(tick / 10.0);
            canvas.DashedHorizontalLine(PlotLeft, y, plotWidth, s_grid);
            canvas.Text(Invariant($"{tick / 10.0:0.0}"), PlotLeft - 44, y - 7, Scale, s_faint);
        }

        canvas.StrokeRect(PlotLeft, PlotTop, plotWidth, PlotHeight, s_grid);
        var points = new List<Vector2>();
        for (var i = 0; i < levels.Count; i++)
        {
            // A level with no stored figure adds no point, so the curve runs straight from its
            // measured neighbour on one side to the next; the others keep their own columns.
            if (table.Find(levels[i]) is { } figure)
            {
                points.Add(new Vector2(X(i), Y(1 - figure.Share)));
            }
        }

        canvas.Polyline(points, 2f, s_line, (PlotLeft, PlotTop, plotWidth, PlotHeight));
        for (var i = 0; i < levels.Count; i++)
        {
            var number = i + 1;
            var label = number.ToString(CultureInfo.InvariantCulture);
            // Shifting left by 6 pixels per character centres the text under its column: "12"
            // starts 11 pixels left of the middle after the extra 1.
            canvas.Text(label, (int)X(i) - (label.Length * 6) + 1, PlotTop + PlotHeight + 8, Scale, s_text);
            if (table.Find(levels[i]) is not { } figure)
            {
                continue;
            }

            // The hard edge is tested first, so red wins over the breather colour. The small
            // tolerance keeps a share that equals the edge from turning red through floating-point
            // error.
            var colour = figure.Share < DifficultyBand.HardEdge(number) - 1e-9 ? s_outside
                : DifficultyBand.IsBreather(number, figure.Share, firstRepeatableLevel) ? s_breather : s_line;
            var centre = new Vector2(X(i), Y(1 - figure.Share));
            // Starting 4 pixels before the centre makes the 9-pixel square symmetrical about the
            // curve's point.
            canvas.FillRect((int)centre.X - 4, (int)centre.Y - 4, 9, 9, colour);
            var taps = figure.Taps.ToString(CultureInfo.InvariantCulture);
            canvas.Text(taps, (int)X(i) - (taps.Length * 6) + 1, PlotTop + PlotHeight + 34, Scale, s_faint);
        }

        canvas.Text("level", PlotLeft - 70, PlotTop + PlotHeight + 8, Scale, s_text);
        canvas.Text("taps", PlotLeft - 70, PlotTop + PlotHeight + 34, Scale, s_faint);
        canvas.Text(Invariant($"Band: at most {1 - DifficultyBand.TeachingShare:0.00} lost for levels 1-{DifficultyBand.TeachingLevels}, rising {(DifficultyBand.TeachingShare - DifficultyBand.PlateauShare) / (DifficultyBand.PlateauLevel - DifficultyBand.TeachingLevels):0.0##} a level to {1 - DifficultyBand.PlateauShare:0.00} at level {DifficultyBand.PlateauLevel},"),
            Margin, PlotTop + PlotHeight + 62, Scale, s_faint);
        canvas.Text(Invariant($"from level {firstRepeatableLevel + 1} (the repeating tail) at least {1 - DifficultyBand.TailEasyEdge:0.00} lost, except breathers, never two in a row,"),
            Margin, PlotTop + PlotHeight + 82, Scale, s_faint);
        canvas.Text(Invariant($"the tail on average at least {DifficultyBand.RiseMargin:0.0} more lost than levels 1-10."), Margin, PlotTop + PlotHeight + 102, Scale, s_faint);
        PngFile.Write(path, canvas.Width, canvas.Height, canvas.Pixels, channels: 3);
    }

    /// <summary>
    /// The parameter type delays formatting until the culture is known; an ordinary interpolated
    /// string would already use the machine's culture and could print 0,25 for 0.25.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
