using System.Globalization;

namespace Paintleap.Tools.SoundSynth.Analysis;

/// <summary>Frequencies as the nearest note and how far off it they are: 392 Hz is "G4", 400 Hz "G4 +35 c".</summary>
public static class NoteName
{
    private static readonly string[] s_names = ["C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B"];

    public static double Semitones(double hz) => 69 + 12 * Math.Log2(hz / 440);

    public static string Of(double hz)
    {
        var pitch = Semitones(hz);
        var nearest = (int)Math.Round(pitch);
        var cents = (int)Math.Round((pitch - nearest) * 100);
        var name = s_names[((nearest % 12) + 12) % 12] + (nearest / 12 - 1).ToString(CultureInfo.InvariantCulture);
        return cents == 0 ? name : $"{name} {cents:+0;-0} c";
    }
}
