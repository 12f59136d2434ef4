namespace Paintleap.Tools.SoundSynth.Dsp;

/// <summary>Decibels and amplitudes: 0 dB is 1 (full scale), -6 dB about a half, -20 dB a tenth.</summary>
public static class Level
{
    public static double FromDb(double db) => Math.Pow(10, db / 20);

    public static double ToDb(double amplitude) => 20 * Math.Log10(Math.Max(amplitude, 1e-10));
}
