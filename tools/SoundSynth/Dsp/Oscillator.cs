namespace Paintleap.Tools.SoundSynth.Dsp;

public enum Wave
{
    Sine,
    Triangle,
    Saw,
    Square,
}

/// <summary>
/// One periodic wave whose frequency may change every sample (sweeps, vibrato). Saw and square have their
/// jumps smoothed (polyBLEP) so high notes do not alias into whistles. All but the square start at zero.
/// </summary>
public struct Oscillator
{
    private readonly Wave _wave;
    private double _phase;

    public Oscillator(Wave wave, double phase = 0)
    {
        _wave = wave;
        _phase = phase;
    }

    /// <summary>Where in its cycle the wave is, from 0 to 1.</summary>
    public readonly double Phase => _phase;

    public double Next(double frequency, int sampleRate)
    {
        var step = frequency / sampleRate;
        var value = _wave switch
        {
            Wave.Sine => Math.Sin(2 * Math.PI * _phase),
            Wave.Triangle => 1 - 4 * Math.Abs(Wrap(_phase + 0.75) - 0.5),
            Wave.Saw => 2 * Wrap(_phase + 0.5) - 1 - Blep(Wrap(_phase + 0.5), step),
            _ => (_phase < 0.5 ? 1 : -1) + Blep(_phase, step) - Blep(Wrap(_phase + 0.5), step),
        };
        _phase = Wrap(_phase + step);
        return value;
    }

    private static double Wrap(double phase) => phase - Math.Floor(phase);

    /// <summary>The correction that rounds off a jump of the wave at phase 0, spread over one sample each side.</summary>
    private static double Blep(double phase, double step)
    {
        if (phase < step)
        {
            var t = phase / step;
            return t + t - t * t - 1;
        }

        if (phase > 1 - step)
        {
            var t = (phase - 1) / step;
            return t * t + t + t + 1;
        }

        return 0;
    }
}
