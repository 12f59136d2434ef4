using System.Globalization;
using System.Text;
using Paintleap.Tools.SoundSynth.Analysis;

namespace Paintleap.Tools.SoundSynth;

/// <summary>
/// The measured figures of every clip as a Markdown table, kept in docs/sound.md between two marker lines so
/// that regenerating the sounds keeps the page true.
/// </summary>
public static class FiguresTable
{
    public const string Begin = "<!-- figures: written by tools/SoundSynth, do not edit by hand -->";

    public const string End = "<!-- end of figures -->";

    /// <param name="clips">Each clip with its figures; for a loop, which has no start or end, only its levels mean anything.</param>
    public static string Write(IEnumerable<(Clip Clip, ClipFigures Figures, bool Loops)> clips)
    {
        var text = new StringBuilder();
        text.AppendLine("| Clip | Pitch | Length | Rate | Peak | RMS | Onset | Loudest at | Decay to -40 dB | End (last tenth) | Fundamental |");
        text.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var (clip, f, loops) in clips)
        {
            var pitch = clip.Semitones == 0 ? "—" : F(clip.Semitones, "+0.0;-0.0") + " st";
            var fundamental = f.FundamentalHz is { } hz ? $"{F(hz, "0.0")} Hz ({NoteName.Of(hz)})" : "—";
            var tail = f.TailDb < -99 ? "silent" : $"{F(f.TailDb, "0")} dB";
            var (onset, loudest, decay) = loops ? ("loops", "—", "—") : (Ms(f.OnsetSeconds), Ms(f.PeakSeconds), Ms(f.Decay40Seconds));
            text.AppendLine(CultureInfo.InvariantCulture,
                $"| `{clip.FileName}` | {pitch} | {F(f.Seconds, "0.000")} s | {F(f.SampleRate / 1000.0, "0.##")} kHz | {F(f.PeakDb, "0.0")} dBFS | {F(f.RmsDb, "0.0")} dBFS | {onset} | {loudest} | {decay} | {(loops ? "—" : tail)} | {fundamental} |");
        }

        return text.ToString();
    }

    /// <summary>The page with the table between its markers replaced; null when the page has no markers.</summary>
    public static string? Replace(string page, string table)
    {
        var begin = page.IndexOf(Begin, StringComparison.Ordinal);
        var end = page.IndexOf(End, StringComparison.Ordinal);
        if (begin < 0 || end < begin)
        {
            return null;
        }

        var start = begin + Begin.Length;
        return page[..start] + "\n" + table + page[end..];
    }

    private static string F(double value, string format) => value.ToString(format, CultureInfo.InvariantCulture);

    private static string Ms(double seconds) => seconds >= 1 ? $"{F(seconds, "0.00")} s" : $"{F(seconds * 1000, "0")} ms";
}
