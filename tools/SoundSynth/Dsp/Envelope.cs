namespace Paintleap.Tools.SoundSynth.Dsp;

/// <summary>
/// Loudness shapes over time, in seconds. Falls are exponential, as struck and plucked things fall, and are
/// given as the time to fall by 60 dB (a thousandth), the figure a designer can hear: "gone after 0.3 s".
/// Rises follow a half cosine, so nothing starts with a click.
/// </summary>
public static class Envelope
{
    private const double Ln1000 = 6.907755278982137;

    /// <summary>A strike: up to 1 over <paramref name="attack"/>, then down by 60 dB every <paramref name="fall60"/>.</summary>
    public static double Strike(double t, double attack, double fall60)
    {
        if (t < 0)
        {
            return 0;
        }

        return t < attack ? Rise(t / attack) : Fall(t - attack, fall60);
    }

    /// <summary>A swell: up over <paramref name="rise"/>, then down by 60 dB every <paramref name="fall60"/>.</summary>
    public static double Swell(double t, double rise, double fall60) => Strike(t, rise, fall60);

    /// <summary>Exponential fall from 1: 0.001 after <paramref name="fall60"/> seconds.</summary>
    public static double Fall(double t, double fall60) => Math.Exp(-Ln1000 * Math.Max(0, t) / fall60);

    /// <summary>From 0 to 1 as <paramref name="x"/> goes from 0 to 1, flat at both ends.</summary>
    public static double Rise(double x) => x <= 0 ? 0 : x >= 1 ? 1 : 0.5 - 0.5 * Math.Cos(Math.PI * x);
}

/// <summary>
/// A held note: rises over Attack, falls toward Sustain (60 dB every Decay60), holds while the key is down,
/// then falls from wherever it was by 60 dB every Release60.
/// </summary>
public readonly record struct Adsr(double Attack, double Decay60, double Sustain, double Release60)
{
    public double Level(double t, double gate)
    {
        if (t < gate)
        {
            return Held(t);
        }

        return Held(gate) * Envelope.Fall(t - gate, Release60);
    }

    /// <summary>How long after the key goes up the note is 60 dB down, so a renderer knows where to stop.</summary>
    public double Tail => Release60;

    private double Held(double t) => t < Attack
        ? Envelope.Rise(t / Attack)
        : Sustain + (1 - Sustain) * Envelope.Fall(t - Attack, Decay60);
}
