namespace Paintleap.Tools.SoundSynth.Analysis;

/// <summary>
/// How a clip's energy spreads over frequency: the power of Hann-windowed stretches, half overlapping,
/// averaged over the whole clip, in dB against its strongest frequency.
/// </summary>
public sealed class FrequencyLevels
{
    private FrequencyLevels(double binHz, double[] db)
    {
        BinHz = binHz;
        Db = db;
    }

    /// <summary>Width of one bin: bin k is at k × BinHz.</summary>
    public double BinHz { get; }

    /// <summary>Level of each bin, 0 dB for the strongest.</summary>
    public double[] Db { get; }

    /// <summary>The frequency with the most energy.</summary>
    public double StrongestHz => Array.IndexOf(Db, Db.Max()) * BinHz;

    public static FrequencyLevels Of(ReadOnlySpan<float> samples, int sampleRate, int window = 8192)
    {
        var size = 1;
        while (size < Math.Min(window, samples.Length))
        {
            size <<= 1;
        }

        var hann = new double[size];
        for (var i = 0; i < size; i++)
        {
            hann[i] = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / size);
        }

        var power = new double[size / 2 + 1];
        var real = new double[size];
        var imaginary = new double[size];
        for (var start = 0; start == 0 || start + size <= samples.Length; start += size / 2)
        {
            for (var i = 0; i < size; i++)
            {
                real[i] = start + i < samples.Length ? samples[start + i] * hann[i] : 0;
                imaginary[i] = 0;
            }

            Fft.Transform(real, imaginary);
            for (var k = 0; k < power.Length; k++)
            {
                power[k] += real[k] * real[k] + imaginary[k] * imaginary[k];
            }
        }

        var strongest = Math.Max(power.Max(), 1e-30);
        var db = power.Select(p => 10 * Math.Log10(Math.Max(p / strongest, 1e-12))).ToArray();
        return new FrequencyLevels(sampleRate / (double)size, db);
    }

    /// <summary>The strongest level of the bins from <paramref name="lowHz"/> to <paramref name="highHz"/>, read between bins when none falls inside.</summary>
    public double LevelBetween(double lowHz, double highHz)
    {
        var first = (int)Math.Ceiling(lowHz / BinHz);
        var last = (int)Math.Floor(highHz / BinHz);
        if (first > last)
        {
            var at = Math.Clamp((lowHz + highHz) / 2 / BinHz, 0, Db.Length - 1.001);
            var below = (int)at;
            return Db[below] + (Db[below + 1] - Db[below]) * (at - below);
        }

        var best = double.NegativeInfinity;
        for (var k = Math.Max(0, first); k <= Math.Min(Db.Length - 1, last); k++)
        {
            best = Math.Max(best, Db[k]);
        }

        return best;
    }
}
