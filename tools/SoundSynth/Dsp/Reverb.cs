namespace Paintleap.Tools.SoundSynth.Dsp;

/// <summary>
/// A small room: four damped feedback echoes in parallel, then two all-pass diffusers (the classic Schroeder
/// design). Mono in, mono out; the dry sound is kept and the room added to it.
/// </summary>
public sealed class Reverb
{
    private static readonly double[] s_combSeconds = [0.0297, 0.0371, 0.0411, 0.0437];
    private static readonly double[] s_allPassSeconds = [0.0050, 0.0017];

    /// <summary>How long the room rings: feedback of each echo, 0.7 small to 0.9 a hall.</summary>
    public double Room { get; init; } = 0.8;

    /// <summary>How much of each echo's treble is lost per round, 0 (bright) to 1 (dull).</summary>
    public double Damping { get; init; } = 0.4;

    /// <summary>Level of the room against the dry sound.</summary>
    public double Wet { get; init; } = 0.25;

    /// <summary>Adds the room to a one-shot sound, which starts from silence.</summary>
    public void Apply(double[] samples, int sampleRate) => Run(samples, sampleRate, warmUp: false);

    /// <summary>
    /// Adds the room to a loop as it sounds while repeating: the room first hears the whole loop once, so the
    /// echoes of its end ring on at its start and the join stays seamless.
    /// </summary>
    public void ApplyLooped(double[] samples, int sampleRate) => Run(samples, sampleRate, warmUp: true);

    private void Run(double[] samples, int sampleRate, bool warmUp)
    {
        var combs = s_combSeconds.Select(s => new Delay((int)(s * sampleRate))).ToArray();
        var combLows = new double[combs.Length];
        var allPasses = s_allPassSeconds.Select(s => new Delay((int)(s * sampleRate))).ToArray();
        var dry = (double[])samples.Clone();
        for (var pass = warmUp ? 0 : 1; pass < 2; pass++)
        {
            for (var i = 0; i < dry.Length; i++)
            {
                var input = dry[i] * 0.25;
                var sum = 0.0;
                for (var c = 0; c < combs.Length; c++)
                {
                    var echo = combs[c].Read();
                    combLows[c] = echo * (1 - Damping) + combLows[c] * Damping;
                    combs[c].Write(input + combLows[c] * Room);
                    sum += echo;
                }

                foreach (var allPass in allPasses)
                {
                    var delayed = allPass.Read();
                    allPass.Write(sum + delayed * 0.5);
                    sum = delayed - sum * 0.5;
                }

                if (pass == 1)
                {
                    samples[i] = dry[i] + Wet * sum;
                }
            }
        }
    }

    /// <summary>A ring buffer read just before it is written: the sample of <c>length</c> steps ago.</summary>
    private sealed class Delay(int length)
    {
        private readonly double[] _buffer = new double[Math.Max(1, length)];
        private int _at;

        public double Read() => _buffer[_at];

        public void Write(double value)
        {
            _buffer[_at] = value;
            _at = (_at + 1) % _buffer.Length;
        }
    }
}
