namespace Paintleap.Tools.SoundSynth.Dsp;

/// <summary>Values that glide over time, in even musical steps (ratios, not differences): pitches and cutoffs.</summary>
public static class Sweep
{
    /// <summary>From <paramref name="from"/> to <paramref name="to"/> evenly in pitch over <paramref name="seconds"/>, then stays.</summary>
    public static double Over(double from, double to, double seconds, double t) =>
        from * Math.Pow(to / from, Math.Clamp(t / seconds, 0, 1));

    /// <summary>
    /// Starts at <paramref name="from"/> and settles on <paramref name="to"/>, covering two thirds of the
    /// remaining way (in pitch) every <paramref name="tau"/> seconds: the glide of a plucked spring or a struck drum.
    /// </summary>
    public static double Toward(double from, double to, double tau, double t) =>
        to * Math.Pow(from / to, Math.Exp(-Math.Max(0, t) / tau));

    public static double Semitones(double semitones) => Math.Pow(2, semitones / 12);
}
