using Paintleap.Tools.SoundSynth.Dsp;

namespace Paintleap.Tools.SoundSynth.Analysis;

/// <summary>
/// What can be measured of a clip without listening to it: length, levels, how fast it starts and how it dies
/// away, its edges and, for pitched sounds, its fundamental. The envelope is the RMS level of 5 ms stretches
/// taken every millisecond.
/// </summary>
public sealed class ClipFigures
{
    public const double EnvelopeStepSeconds = 0.001;

    private const double EnvelopeWindowSeconds = 0.005;

    private ClipFigures()
    {
    }

    public double Seconds { get; private init; }

    public int SampleRate { get; private init; }

    public double PeakDb { get; private init; }

    public double RmsDb { get; private init; }

    /// <summary>The RMS level at each millisecond (a 5 ms stretch centred there).</summary>
    public double[] Envelope { get; private init; } = [];

    /// <summary>Time until the envelope first comes within 20 dB of its loudest: how quickly the sound is there.</summary>
    public double OnsetSeconds { get; private init; }

    /// <summary>Time until the envelope first comes within 1 dB of its loudest.</summary>
    public double PeakSeconds { get; private init; }

    /// <summary>From the loudest moment to the last moment within 40 dB of it: how long the sound takes to die away.</summary>
    public double Decay40Seconds { get; private init; }

    /// <summary>The loudest envelope level in the last tenth of the clip (at least 5 ms), against the loudest of all.</summary>
    public double TailDb { get; private init; }

    public float FirstSample { get; private init; }

    public float LastSample { get; private init; }

    /// <summary>Median pitch of the loud part, for pitched sounds; null when not measured or not found.</summary>
    public double? FundamentalHz { get; private init; }

    public static ClipFigures Measure(float[] samples, int sampleRate, bool pitched)
    {
        var envelope = EnvelopeOf(samples, sampleRate);
        var loudest = envelope.Max();
        var loudestAt = Array.IndexOf(envelope, loudest);
        var lastAudible = Array.FindLastIndex(envelope, e => e >= loudest * Level.FromDb(-40));
        var tailSteps = Math.Max(5, envelope.Length / 10);
        var sumOfSquares = samples.Sum(s => (double)s * s);
        return new ClipFigures
        {
            Seconds = samples.Length / (double)sampleRate,
            SampleRate = sampleRate,
            PeakDb = Level.ToDb(samples.Max(s => Math.Abs(s))),
            RmsDb = Level.ToDb(Math.Sqrt(sumOfSquares / Math.Max(1, samples.Length))),
            Envelope = envelope,
            OnsetSeconds = Array.FindIndex(envelope, e => e >= loudest * Level.FromDb(-20)) * EnvelopeStepSeconds,
            PeakSeconds = Array.FindIndex(envelope, e => e >= loudest * Level.FromDb(-1)) * EnvelopeStepSeconds,
            Decay40Seconds = (lastAudible - loudestAt) * EnvelopeStepSeconds,
            TailDb = Level.ToDb(envelope[^Math.Min(tailSteps, envelope.Length)..].Max() / loudest),
            FirstSample = samples[0],
            LastSample = samples[^1],
            FundamentalHz = pitched ? PitchTracker.Fundamental(samples, sampleRate) : null,
        };
    }

    private static double[] EnvelopeOf(float[] samples, int sampleRate)
    {
        var step = EnvelopeStepSeconds * sampleRate;
        var half = (int)(EnvelopeWindowSeconds * sampleRate / 2);
        var count = (int)(samples.Length / step);
        var envelope = new double[Math.Max(1, count)];
        for (var k = 0; k < envelope.Length; k++)
        {
            var centre = (int)(k * step);
            var from = Math.Max(0, centre - half);
            var to = Math.Min(samples.Length, centre + half);
            var sum = 0.0;
            for (var i = from; i < to; i++)
            {
                sum += (double)samples[i] * samples[i];
            }

            envelope[k] = Math.Sqrt(sum / Math.Max(1, to - from));
        }

        return envelope;
    }
}
