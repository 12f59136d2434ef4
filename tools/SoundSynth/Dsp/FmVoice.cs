namespace Paintleap.Tools.SoundSynth.Dsp;

/// <summary>
/// Two-operator frequency modulation: a sine carrier whose phase is pushed by a sine modulator at a fixed
/// ratio of its frequency. Index 0 is a pure sine; higher indexes add overtones (ratio 1 brassy, 2 hollow,
/// 3.5 or 7 bell-like).
/// </summary>
public struct FmVoice
{
    private readonly double _ratio;
    private double _carrier;
    private double _modulator;

    public FmVoice(double ratio)
    {
        _ratio = ratio;
    }

    public double Next(double frequency, double index, int sampleRate)
    {
        var value = Math.Sin(2 * Math.PI * _carrier + index * Math.Sin(2 * Math.PI * _modulator));
        _carrier = Wrap(_carrier + frequency / sampleRate);
        _modulator = Wrap(_modulator + frequency * _ratio / sampleRate);
        return value;
    }

    private static double Wrap(double phase) => phase - Math.Floor(phase);
}
