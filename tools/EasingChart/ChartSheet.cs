/*
 * Renders the easing curves onto one canvas and returns it for the caller to save. Draw first asks
 * ValueRange for the lowest and highest value any easing reaches, because that range has to be
 * known before the first cell can be scaled. It then walks families and modes, turns each pair
 * into an enum value and a grid position, and hands them to DrawCell. Both the range and the
 * curves get their values from Evaluate at the same sample times, so a plotted point cannot fall
 * outside the range.
 */
using System.Numerics;
using Nimbo.Core;

namespace Paintleap.Tools.EasingChart;

/// <summary>
/// Lays out the thirty easings as a grid of small charts: two families per row, each as In, Out and InOut,
/// labelled with the number scenes store. All charts share one value scale so overshoots compare at a glance.
/// </summary>
public static class ChartSheet
{
    private const int Margin = 24;
    private const int HeaderHeight = 92;
    private const int CellWidth = 250;
    private const int CellHeight = 200;
    private const int FamilyGap = 28;
    private const int LabelScale = 2;
    private const int Samples = 600;

    /// <summary>
    /// Position decides the cell: even indexes go to the left half, odd ones to the right, with a
    /// new row after every two. Each name joined with a mode must spell a Tween.F member, or
    /// Enum.Parse throws.
    /// </summary>
    private static readonly string[] s_families = ["Back", "Bounce", "Circ", "Cubic", "Elastic", "Expo", "Quad", "Quart", "Quint", "Sine"];
    private static readonly string[] s_modes = ["In", "Out", "InOut"];

    private static readonly Rgb s_background = new(255, 255, 255);
    private static readonly Rgb s_plotBackground = new(246, 247, 249);
    private static readonly Rgb s_frame = new(205, 208, 214);
    private static readonly Rgb s_guide = new(150, 154, 162);
    private static readonly Rgb s_linear = new(196, 199, 205);
    private static readonly Rgb s_text = new(30, 32, 38);
    private static readonly Rgb s_faintText = new(95, 99, 108);
    /// <summary>
    /// Indexed by mode, in the order of s_modes; the legend text in Draw names these colours and
    /// must be kept in step.
    /// </summary>
    private static readonly Rgb[] s_modeColours = [new(33, 102, 172), new(205, 72, 52), new(27, 128, 62)];

    public static Canvas Draw()
    {
        // Six columns and five rows hold ten families of three modes, giving 1576 × 1140 pixels;
        // more families need a larger row count here.
        var width = Margin * 2 + CellWidth * 6 + FamilyGap;
        var height = Margin * 2 + HeaderHeight + CellHeight * 5;
        var canvas = new Canvas(width, height, s_background);
        var (low, high) = ValueRange();

        canvas.Text("Tween easings", Margin, Margin, 3, s_text);
        canvas.Text("The number before each name is its Tween.F value, as scenes store it.  x: time, y: value.", Margin, Margin + 38, LabelScale, s_faintText);
        canvas.Text("Blue: In (starts slow).  Red: Out (ends slow).  Green: InOut (both).  Dashed: start and end values.  Grey: Linear (0).", Margin, Margin + 62, LabelScale, s_faintText);

        for (var family = 0; family < s_families.Length; family++)
        {
            for (var mode = 0; mode < s_modes.Length; mode++)
            {
                var name = s_families[family] + s_modes[mode];
                var easing = Enum.Parse<Tween.F>(name);
                // For Cubic InOut, family 3 and mode 2, the column is 1 * 3 + 2 = 5, so x = 24 +
                // 1250 + 28 = 1302, and the integer division 3 / 2 puts it in row 1, y = 316.
                var column = family % 2 * 3 + mode;
                var x = Margin + column * CellWidth + (family % 2) * FamilyGap;
                var y = Margin + HeaderHeight + family / 2 * CellHeight;
                DrawCell(canvas, x, y, $"{(int)easing} {name}", easing, s_modeColours[mode], low, high);
            }
        }

        return canvas;
    }

    private static void DrawCell(Canvas canvas, int x, int y, string label, Tween.F easing, Rgb colour, float low, float high)
    {
        canvas.Text(label, x + 8, y + 6, LabelScale, s_text);
        var plot = (X: x + 8, Y: y + 32, Width: CellWidth - 20, Height: CellHeight - 44);
        canvas.FillRect(plot.X, plot.Y, plot.Width, plot.Height, s_plotBackground);
        canvas.StrokeRect(plot.X, plot.Y, plot.Width, plot.Height, s_frame);

        // Maps time and value to pixels, flipping y because the canvas grows downwards: high lands
        // on the top edge of the plot and low on the bottom. Time is inset by 6 pixels on each
        // side, so 0 to 1 spans 218 of the 230 pixels.
        Vector2 At(float time, float value) => new(
            plot.X + 6 + time * (plot.Width - 12),
            plot.Y + (high - value) / (high - low) * plot.Height);

        canvas.DashedHorizontalLine(plot.X + 1, (int)At(0f, 0f).Y, plot.Width - 2, s_guide);
        canvas.DashedHorizontalLine(plot.X + 1, (int)At(0f, 1f).Y, plot.Width - 2, s_guide);
        // Drawn before the curve so that the curve stays on top where they cross.
        canvas.Polyline([At(0f, 0f), At(1f, 1f)], 1.2f, s_linear, plot);
        var points = new List<Vector2>(Samples + 1);
        // Inclusive of both ends, which gives Samples + 1 points and reaches time 1 exactly.
        for (var i = 0; i <= Samples; i++)
        {
            var time = i / (float)Samples;
            points.Add(At(time, Evaluate(easing, time)));
        }

        canvas.Polyline(points, 2.6f, colour, plot);
    }

    /// <summary>The value at a time of a unit tween, read the way a running tween reads it.</summary>
    private static float Evaluate(Tween.F easing, float time)
    {
        // A new tween for each sample, so the single Update counts from its start; with a duration
        // of 1, the seconds passed in equal the fraction of the tween.
        var tween = new Tween(0f, 1f, 1f).Get(easing).Manual();
        tween.Update(time);
        return tween.Value;
    }

    /// <summary>The values all curves reach, widened a little so the overshoots keep clear of the frame.</summary>
    private static (float Low, float High) ValueRange()
    {
        // Starting from 0 and 1 keeps both dashed guides inside the plot and high above low, so At
        // never divides by zero.
        var low = 0f;
        var high = 1f;
        foreach (var easing in Enum.GetValues<Tween.F>())
        {
            for (var i = 0; i <= Samples; i++)
            {
                var value = Evaluate(easing, i / (float)Samples);
                low = MathF.Min(low, value);
                high = MathF.Max(high, value);
            }
        }

        // Without any overshoot, the range would become -0.06 to 1.06.
        var pad = (high - low) * 0.06f;
        return (low - pad, high + pad);
    }
}
