namespace Paintleap.Tools.SoundSynth.Analysis;

/// <summary>
/// Finds the fundamental of a sound, stretch by stretch, by how well the sound matches itself one period later
/// (the YIN method: the first period whose normalised difference dips under a threshold, refined between samples).
/// </summary>
public static class PitchTracker
{
    private const double Threshold = 0.15;

    /// <summary>The pitch of each stretch with a clear one: time of the stretch's middle, frequency, its RMS level.</summary>
    public static List<(double Seconds, double Hz, double Rms)> Track(ReadOnlySpan<float> samples, int sampleRate, double lowestHz = 50, double highestHz = 2000)
    {
        var window = (int)(0.025 * sampleRate);
        var longest = (int)Math.Ceiling(sampleRate / lowestHz);
        var shortest = Math.Max(2, (int)(sampleRate / highestHz));
        var hop = window / 4;
        var track = new List<(double, double, double)>();
        var difference = new double[longest + 2];
        for (var start = 0; start + window + longest + 1 < samples.Length; start += hop)
        {
            var frame = samples.Slice(start, window + longest + 2);
            for (var lag = 1; lag <= longest + 1; lag++)
            {
                var sum = 0.0;
                for (var j = 0; j < window; j++)
                {
                    var d = frame[j] - frame[j + lag];
                    sum += d * d;
                }

                difference[lag] = sum;
            }

            var rms = 0.0;
            for (var j = 0; j < window; j++)
            {
                rms += frame[j] * frame[j];
            }

            rms = Math.Sqrt(rms / window);
            var period = Period(difference, shortest, longest);
            if (period > 0)
            {
                track.Add(((start + window / 2.0) / sampleRate, sampleRate / period, rms));
            }
        }

        return track;
    }

    /// <summary>
    /// The clip's fundamental: the median pitch of its stretches no more than <paramref name="withinDb"/> quieter
    /// than its loudest; null when no stretch has a clear pitch.
    /// </summary>
    public static double? Fundamental(ReadOnlySpan<float> samples, int sampleRate, double withinDb = 20)
    {
        var track = Track(samples, sampleRate);
        if (track.Count == 0)
        {
            return null;
        }

        var floor = track.Max(p => p.Rms) * Math.Pow(10, -withinDb / 20);
        var pitches = track.Where(p => p.Rms >= floor).Select(p => p.Hz).Order().ToArray();
        return pitches.Length % 2 == 1 ? pitches[pitches.Length / 2] : (pitches[pitches.Length / 2 - 1] + pitches[pitches.Length / 2]) / 2;
    }

    private static double Period(double[] difference, int shortest, int longest)
    {
        // Normalise by the running mean so the measure does not favour the shortest lags.
        var running = 0.0;
        var normalised = new double[longest + 2];
        normalised[0] = 1;
        for (var lag = 1; lag <= longest + 1; lag++)
        {
            running += difference[lag];
            normalised[lag] = running > 0 ? difference[lag] * lag / running : 1;
        }

        for (var lag = shortest; lag <= longest; lag++)
        {
            if (normalised[lag] < Threshold)
            {
                while (lag + 1 <= longest && normalised[lag + 1] < normalised[lag])
                {
                    lag++;
                }

                // A parabola through the dip and its neighbours places the period between samples.
                var (a, b, c) = (normalised[lag - 1], normalised[lag], normalised[lag + 1]);
                var bend = a - 2 * b + c;
                return lag + (bend > 0 ? 0.5 * (a - c) / bend : 0);
            }
        }

        return 0;
    }
}
