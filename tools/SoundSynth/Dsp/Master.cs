namespace Paintleap.Tools.SoundSynth.Dsp;

/// <summary>
/// The last steps every clip goes through: no offset from zero, the recipe's peak level, the soft limiter, and
/// for one-shot sounds a short fade at both ends so that no clip starts or stops with a click.
/// </summary>
public static class Master
{
    // Made afresh where used: on .NET 10 the first, unoptimised run of OneShot read a static readonly copy of
    // it as all zeros (a limiter that does nothing), so the first clip a process made came out different.
    private static SoftLimiter Limiter => new(ThresholdDb: -6, CeilingDb: -1);

    /// <param name="fadeOutSeconds">The last stretch, faded to silence; the recipe's own fall should be nearly done by then.</param>
    public static float[] OneShot(double[] mix, int sampleRate, double peakDb, double fadeOutSeconds = 0.01)
    {
        var blocker = new OnePole();
        for (var i = 0; i < mix.Length; i++)
        {
            mix[i] = blocker.HighPass(mix[i], 20, sampleRate);
        }

        Normalise(mix, peakDb);
        var limiter = Limiter;
        var fadeIn = Math.Max(1, (int)(0.0005 * sampleRate));
        var fadeOut = Math.Max(1, (int)(fadeOutSeconds * sampleRate));
        for (var i = 0; i < mix.Length; i++)
        {
            var edge = Math.Min(Envelope.Rise(i / (double)fadeIn), Envelope.Rise((mix.Length - 1 - i) / (double)fadeOut));
            mix[i] = limiter.Apply(mix[i]) * edge;
        }

        return ToFloats(mix);
    }

    /// <summary>A loop keeps its ends as they are: they are continuations of each other.</summary>
    public static float[] Loop(double[] mix, double peakDb)
    {
        var mean = mix.Average();
        for (var i = 0; i < mix.Length; i++)
        {
            mix[i] -= mean;
        }

        Normalise(mix, peakDb);
        var limiter = Limiter;
        for (var i = 0; i < mix.Length; i++)
        {
            mix[i] = limiter.Apply(mix[i]);
        }

        return ToFloats(mix);
    }

    private static void Normalise(double[] mix, double peakDb)
    {
        var peak = mix.Max(Math.Abs);
        if (peak > 0)
        {
            var gain = Level.FromDb(peakDb) / peak;
            for (var i = 0; i < mix.Length; i++)
            {
                mix[i] *= gain;
            }
        }
    }

    private static float[] ToFloats(double[] mix) => Array.ConvertAll(mix, x => (float)x);
}
