/*
 * Lays out and paints one sound's picture: Draw works out the page size from the number of
 * variants, then gives each helper the canvas and a plot rectangle in pixels. The helpers keep no
 * state and paint straight onto that one canvas, so later calls cover earlier ones and each plot
 * starts with its background. A variant's index picks its colour in its row, its spectrum line and
 * the legend, which is what ties the plots together. DrawWave and DrawJoin both finish with
 * TimeAxis, which writes below the plot, in space Draw leaves free.
 */
using System.Globalization;
using System.Numerics;
using Paintleap.Tools.SoundSynth.Analysis;

namespace Paintleap.Tools.SoundSynth.Pictures;

/// <summary>
/// One picture of a sound for the docs: each variant's waveform with its envelope and the moments the figures
/// name (peak, 40 dB down), beside the spectra of all variants over a log frequency scale. A loop also shows
/// its join: the last stretch running into the first.
/// </summary>
public static class SoundPicture
{
    private const int Width = 1500;
    private const int Margin = 24;
    private const int HeaderHeight = 84;
    private const int RowHeight = 160;
    private const int WaveWidth = 880;
    private const int Gap = 48;
    private const int SpectrumLowHz = 20;
    private const int SpectrumHighHz = 22050;
    /// <summary>
    /// Bottom edge of the spectrum plot, and the divisor that turns dB into height there, so it
    /// must stay below zero.
    /// </summary>
    private const double SpectrumFloorDb = -100;
    /// <summary>
    /// Length taken from each end of a loop; the join's caption, its samples and its time axis all
    /// follow from it.
    /// </summary>
    private const double JoinSeconds = 0.03;

    private static readonly Rgb s_background = new(255, 255, 255);
    private static readonly Rgb s_plot = new(246, 247, 249);
    private static readonly Rgb s_frame = new(205, 208, 214);
    private static readonly Rgb s_guide = new(160, 164, 172);
    private static readonly Rgb s_text = new(30, 32, 38);
    private static readonly Rgb s_faint = new(95, 99, 108);
    /// <summary>
    /// Picked by index modulo the length, so a sixth variant would share the first one's colour.
    /// </summary>
    private static readonly Rgb[] s_colours = [new(33, 102, 172), new(205, 72, 52), new(27, 128, 62), new(130, 64, 170), new(220, 130, 20)];

    /// <summary>
    /// A sound that loops needs at least one clip, since the join is drawn from clips[0] alone.
    /// </summary>
    public static Canvas Draw(Sound sound, IReadOnlyList<(Clip Clip, float[] Samples, ClipFigures Figures)> clips)
    {
        var rows = clips.Count + (sound.Loops ? 1 : 0);
        // Room for two rows is kept even for a single variant, so the spectrum beside it never
        // gets flatter than 2 * 160 - 62 = 258 pixels.
        var height = Margin * 2 + HeaderHeight + Math.Max(rows, 2) * RowHeight;
        var canvas = new Canvas(Width, height, s_background);
        canvas.Text(sound.Name, Margin, Margin, 3, s_text);
        canvas.Text($"Plays on {sound.Use}.", Margin + 12 + PixelFont.Measure(sound.Name, 3), Margin + 8, 2, s_faint);
        canvas.Text("Grey: samples.  Line: RMS envelope.  Dashed: the loudest moment and 40 dB below it.", Margin, Margin + 44, 2, s_faint);

        var top = Margin + HeaderHeight;
        for (var i = 0; i < clips.Count; i++)
        {
            var (clip, samples, figures) = clips[i];
            var y = top + i * RowHeight;
            canvas.Text(RowLabel(clip, figures), Margin, y, 2, s_colours[i % s_colours.Length]);
            // Of a row's 160 pixels, 24 hold the label and 98 the plot, which leaves 38 below for
            // ticks and times.
            DrawWave(canvas, (Margin, y + 24, WaveWidth, RowHeight - 62), samples, figures, s_colours[i % s_colours.Length]);
        }

        if (sound.Loops)
        {
            var y = top + clips.Count * RowHeight;
            canvas.Text($"The join: the last {JoinSeconds * 1000:0} ms, then the first {JoinSeconds * 1000:0} ms, as the loop repeats.", Margin, y, 2, s_text);
            DrawJoin(canvas, (Margin, y + 24, WaveWidth, RowHeight - 62), clips[0].Samples, clips[0].Clip.SampleRate);
        }

        var spectrumX = Margin + WaveWidth + Gap;
        // The height ends the spectrum level with the last row's plot: with two rows both stop 282
        // pixels below top.
        var spectrum = (spectrumX, top + 24, Width - Margin - spectrumX, Math.Max(rows, 2) * RowHeight - 62);
        canvas.Text("Spectrum (dB against the strongest)", spectrumX, top, 2, s_text);
        DrawSpectra(canvas, spectrum, clips);
        return canvas;
    }

    /// <summary>
    /// Leaves out the pitch shift when it is zero and the note when no fundamental was found; 2
    /// semitones reads "+2.0 st". The invariant culture keeps decimal points the same on every
    /// machine.
    /// </summary>
    private static string RowLabel(Clip clip, ClipFigures figures)
    {
        var parts = new List<string> { clip.Name };
        if (clip.Semitones != 0)
        {
            parts.Add($"{clip.Semitones.ToString("+0.0;-0.0", CultureInfo.InvariantCulture)} st");
        }

        if (figures.FundamentalHz is { } hz)
        {
            parts.Add($"{hz.ToString("0", CultureInfo.InvariantCulture)} Hz ({NoteName.Of(hz)})");
        }

        parts.Add($"peak {figures.PeakDb.ToString("0.0", CultureInfo.InvariantCulture)} dBFS");
        parts.Add(Duration(figures.Seconds));
        return string.Join("   ", parts);
    }

    private static void DrawWave(Canvas canvas, (int X, int Y, int Width, int Height) plot, float[] samples, ClipFigures figures, Rgb colour)
    {
        canvas.FillRect(plot.X, plot.Y, plot.Width, plot.Height, s_plot);
        canvas.StrokeRect(plot.X, plot.Y, plot.Width, plot.Height, s_frame);
        var middle = plot.Y + plot.Height / 2;
        // Full scale (1.0) reaches 46 pixels from the middle of a 98-pixel plot, 3 short of the
        // edge. The scale is fixed, so rows can be compared by loudness.
        var scale = (plot.Height / 2 - 3) / 1.0;
        canvas.DashedHorizontalLine(plot.X + 1, middle, plot.Width - 2, s_frame);

        // The samples are painted pale and first, so the envelope in the full colour stands out on
        // top of them.
        var light = Mix(colour, s_plot, 0.62f);
        for (var column = 0; column < plot.Width - 2; column++)
        {
            // Each column covers its share of the samples and shows their lowest and highest
            // value, so short peaks are not skipped. The product is taken as long because 878
            // columns times more than about 2.4 million samples overflows an int.
            var from = (int)((long)column * samples.Length / (plot.Width - 2));
            // At least one sample per column, so a clip with fewer samples than columns repeats
            // samples instead of leaving gaps.
            var to = Math.Max(from + 1, (int)((long)(column + 1) * samples.Length / (plot.Width - 2)));
            var (low, high) = (float.MaxValue, float.MinValue);
            for (var i = from; i < Math.Min(to, samples.Length); i++)
            {
                low = Math.Min(low, samples[i]);
                high = Math.Max(high, samples[i]);
            }

            var yHigh = middle - (int)Math.Round(high * scale);
            var yLow = middle - (int)Math.Round(low * scale);
            canvas.FillRect(plot.X + 1 + column, yHigh, 1, Math.Max(1, yLow - yHigh + 1), light);
        }

        var seconds = figures.Seconds;
        // The waveform is spread by sample count but the envelope and markers by time, so they
        // line up only while figures.Seconds matches the length of the samples.
        float X(double t) => (float)(plot.X + 1 + t / seconds * (plot.Width - 2));
        var upper = new List<Vector2>();
        var lower = new List<Vector2>();
        for (var k = 0; k < figures.Envelope.Length; k++)
        {
            var t = k * ClipFigures.EnvelopeStepSeconds;
            upper.Add(new Vector2(X(t), (float)(middle - figures.Envelope[k] * scale)));
            lower.Add(new Vector2(X(t), (float)(middle + figures.Envelope[k] * scale)));
        }

        var clip = (plot.X + 1, plot.Y + 1, plot.Width - 2, plot.Height - 2);
        canvas.Polyline(upper, 1.8f, colour, clip);
        canvas.Polyline(lower, 1.8f, colour, clip);

        // The markers are drawn only for sounds under five seconds. Decay40Seconds counts from the
        // peak, not from the start, hence the sum.
        if (figures.Seconds < 5)
        {
            var loudest = figures.PeakSeconds;
            canvas.DashedVerticalLine((int)X(loudest), plot.Y + 1, plot.Height - 2, s_guide);
            canvas.DashedVerticalLine((int)X(loudest + figures.Decay40Seconds), plot.Y + 1, plot.Height - 2, s_guide);
        }

        TimeAxis(canvas, plot, seconds, 0);
    }

    private static void DrawJoin(Canvas canvas, (int X, int Y, int Width, int Height) plot, float[] samples, int sampleRate)
    {
        canvas.FillRect(plot.X, plot.Y, plot.Width, plot.Height, s_plot);
        canvas.StrokeRect(plot.X, plot.Y, plot.Width, plot.Height, s_frame);
        // At 48000 samples a second this is 1440. The clip must hold at least that many samples,
        // or the ranges below throw.
        var stretch = (int)(JoinSeconds * sampleRate);
        // End first, then start, in playing order: a bad seam shows as a jump in the middle of the
        // plot.
        var joined = samples[^stretch..].Concat(samples[..stretch]).ToArray();
        // Scaled to the stretch's own loudest sample with a tenth to spare, so a quiet join is
        // still readable but its height can't be compared with the rows above. The tiny minimum
        // avoids dividing by zero on silence.
        var size = Math.Max(1e-6f, joined.Max(Math.Abs)) * 1.1f;
        var middle = plot.Y + plot.Height / 2;
        var points = joined.Select((s, i) => new Vector2(
            plot.X + 1 + i / (float)(joined.Length - 1) * (plot.Width - 2),
            middle - s / size * (plot.Height / 2 - 3))).ToList();
        canvas.DashedHorizontalLine(plot.X + 1, middle, plot.Width - 2, s_frame);
        canvas.DashedVerticalLine(plot.X + plot.Width / 2, plot.Y + 1, plot.Height - 2, s_guide);
        canvas.Polyline(points, 1.6f, s_colours[0], (plot.X + 1, plot.Y + 1, plot.Width - 2, plot.Height - 2));
        canvas.Text("end", plot.X + plot.Width / 2 - 6 - PixelFont.Measure("end", 2), plot.Y + 6, 2, s_faint);
        canvas.Text("start", plot.X + plot.Width / 2 + 8, plot.Y + 6, 2, s_faint);
        // The offset of minus one stretch puts time zero on the join, with the ticks running from
        // -30 ms to 30 ms.
        TimeAxis(canvas, plot, 2 * JoinSeconds, -JoinSeconds);
    }

    private static void DrawSpectra(Canvas canvas, (int X, int Y, int Width, int Height) plot, IReadOnlyList<(Clip Clip, float[] Samples, ClipFigures Figures)> clips)
    {
        canvas.FillRect(plot.X, plot.Y, plot.Width, plot.Height, s_plot);
        canvas.StrokeRect(plot.X, plot.Y, plot.Width, plot.Height, s_frame);
        var logLow = Math.Log10(SpectrumLowHz);
        var logHigh = Math.Log10(SpectrumHighHz);
        // Equal ratios get equal widths: 50 to 500 Hz takes as many pixels as 500 to 5000 Hz.
        float X(double hz) => (float)(plot.X + 1 + (Math.Log10(hz) - logLow) / (logHigh - logLow) * (plot.Width - 2));
        // Both dB values are negative, so the quotient runs from 0 at the top to 1 at the floor.
        // In a 258-pixel plot one dB is 2.5 pixels, and -20 dB lies 54 below the top edge.
        float Y(double db) => (float)(plot.Y + 4 + db / SpectrumFloorDb * (plot.Height - 8));

        for (var db = -20; db > SpectrumFloorDb; db -= 20)
        {
            canvas.DashedHorizontalLine(plot.X + 1, (int)Y(db), plot.Width - 2, s_frame);
            canvas.Text(db.ToString(CultureInfo.InvariantCulture), plot.X + 4, (int)Y(db) - 20, 2, s_faint);
        }

        foreach (var hz in (int[])[50, 100, 200, 500, 1000, 2000, 5000, 10000, 20000])
        {
            var x = (int)X(hz);
            canvas.DashedVerticalLine(x, plot.Y + 1, plot.Height - 2, s_frame);
            var label = hz >= 1000 ? $"{hz / 1000}k" : hz.ToString(CultureInfo.InvariantCulture);
            canvas.Text(label, x - PixelFont.Measure(label, 2) / 2, plot.Y + plot.Height + 6, 2, s_faint);
        }

        canvas.Text("Hz", plot.X + plot.Width - PixelFont.Measure("Hz", 2), plot.Y + plot.Height + 24, 2, s_faint);
        var area = (plot.X + 1, plot.Y + 1, plot.Width - 2, plot.Height - 2);
        // Backwards, so that the first variant is painted last and lies on top where lines cross.
        for (var i = clips.Count - 1; i >= 0; i--)
        {
            var (clip, samples, _) = clips[i];
            var spectrum = FrequencyLevels.Of(samples, clip.SampleRate);
            var points = new List<Vector2>();
            for (var column = 0; column < plot.Width - 2; column++)
            {
                // Each column takes the band between its own two edges, which widens with
                // frequency, rather than the level at one point.
                var low = Math.Pow(10, logLow + column / (double)(plot.Width - 2) * (logHigh - logLow));
                var high = Math.Pow(10, logLow + (column + 1) / (double)(plot.Width - 2) * (logHigh - logLow));
                // A clip holds nothing above half its sample rate, so its line ends there: at
                // 32000 samples a second, at 16 kHz.
                if (high > clip.SampleRate / 2.0)
                {
                    break;
                }

                var db = Math.Max(SpectrumFloorDb, spectrum.LevelBetween(low, high));
                points.Add(new Vector2(plot.X + 1 + column, Y(db)));
            }

            canvas.Polyline(points, 1.6f, s_colours[i % s_colours.Length], area);
        }

        // The legend appears only when there are at least two variants to tell apart.
        for (var i = 0; i < clips.Count && clips.Count > 1; i++)
        {
            var x = plot.X + plot.Width - 170;
            var y = plot.Y + 10 + i * 22;
            canvas.FillRect(x, y + 3, 18, 8, s_colours[i % s_colours.Length]);
            canvas.Text(clips[i].Clip.Name, x + 26, y, 2, s_text);
        }
    }

    /// <summary>Ticks and labels under a plot, at a round step that gives about eight of them.</summary>
    private static void TimeAxis(Canvas canvas, (int X, int Y, int Width, int Height) plot, double seconds, double offset)
    {
        double[] steps = [0.002, 0.005, 0.01, 0.02, 0.05, 0.1, 0.2, 0.5, 1, 2, 5, 10];
        // Takes the smallest step that fits at most nine times: 0.42 s gives 0.05, as 0.42 / 0.05
        // is 8.4. Above 90 seconds no step fits and First throws.
        var step = steps.First(s => seconds / s <= 9);
        // First multiple of the step at or after the offset. The small subtraction stops a
        // quotient such as -2.9999999999 from being rounded up to -2, which would lose the first
        // tick.
        var first = Math.Ceiling(offset / step - 1e-9) * step;
        for (var t = first; t <= offset + seconds + 1e-9; t += step)
        {
            var x = plot.X + 1 + (int)Math.Round((t - offset) / seconds * (plot.Width - 2));
            canvas.FillRect(x, plot.Y + plot.Height, 1, 5, s_guide);
            // Repeated adding makes t drift, so it is snapped back to a whole multiple; otherwise
            // the tick at zero could read "0 ms" instead of "0 s". Adding 0.0 turns a negative
            // zero into a plain one, which would print as "-0".
            var label = Duration(Math.Round(t / step) * step + 0.0);
            // Centred under its tick, but pushed inward at the ends so that no label sticks out
            // past the plot.
            var left = Math.Clamp(x - PixelFont.Measure(label, 2) / 2, plot.X, plot.X + plot.Width - PixelFont.Measure(label, 2));
            canvas.Text(label, left, plot.Y + plot.Height + 8, 2, s_faint);
        }
    }

    /// <summary>
    /// Below one second in whole milliseconds, otherwise in seconds with up to two decimals: 0.42
    /// gives "420 ms", 1.5 gives "1.5 s" and exactly zero "0 s".
    /// </summary>
    private static string Duration(double seconds) => Math.Abs(seconds) < 1 && seconds != 0
        ? $"{(seconds * 1000).ToString("0", CultureInfo.InvariantCulture)} ms"
        : $"{seconds.ToString("0.##", CultureInfo.InvariantCulture)} s";

    /// <summary>
    /// Moves each channel from a to b by the given share, 0 to 1, and cuts off the fraction: 33
    /// toward 246 at 0.62 gives 165.
    /// </summary>
    private static Rgb Mix(Rgb a, Rgb b, float toward) => new(
        (byte)(a.R + (b.R - a.R) * toward),
        (byte)(a.G + (b.G - a.G) * toward),
        (byte)(a.B + (b.B - a.B) * toward));
}
