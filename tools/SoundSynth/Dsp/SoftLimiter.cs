namespace Paintleap.Tools.SoundSynth.Dsp;

/// <summary>
/// Keeps every sample below a ceiling without a hard edge: samples under the threshold pass untouched, louder
/// ones are bent smoothly toward the ceiling and never reach it. It looks at one sample at a time, so it works
/// the same across a loop's join.
/// </summary>
public readonly record struct SoftLimiter(double ThresholdDb, double CeilingDb)
{
    public double Apply(double x)
    {
        var threshold = Level.FromDb(ThresholdDb);
        var room = Level.FromDb(CeilingDb) - threshold;
        var size = Math.Abs(x);
        if (size <= threshold)
        {
            return x;
        }

        return Math.Sign(x) * (threshold + room * Math.Tanh((size - threshold) / room));
    }
}
