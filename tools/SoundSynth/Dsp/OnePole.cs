namespace Paintleap.Tools.SoundSynth.Dsp;

/// <summary>The gentlest filter: 6 dB per octave. Low-pass to soften, high-pass (what the low-pass removes) to thin out.</summary>
public struct OnePole
{
    private double _state;

    public double LowPass(double x, double cutoff, int sampleRate)
    {
        _state += (1 - Math.Exp(-2 * Math.PI * cutoff / sampleRate)) * (x - _state);
        return _state;
    }

    public double HighPass(double x, double cutoff, int sampleRate) => x - LowPass(x, cutoff, sampleRate);
}
