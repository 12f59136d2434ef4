namespace Paintleap.Engine;

/// <summary>
/// The samples of a sound file as numbers from -1 to 1, one per channel per frame, the channels of a frame
/// side by side (left, right, …).
/// </summary>
public sealed class WaveData
{
    public WaveData(float[] samples, int sampleRate, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"{samples.Length} samples are not a whole number of {channels}-channel frames", nameof(samples));
        }

        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public float[] Samples { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    public int Channels { get; }

    public int FrameCount => Samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public double Duration => FrameCount / (double)SampleRate;

    /// <summary>One channel: the mean of the channels of each frame (the samples themselves when there is one).</summary>
    public float[] ToMono()
    {
        if (Channels == 1)
        {
            return Samples;
        }

        var mono = new float[FrameCount];
        for (var frame = 0; frame < mono.Length; frame++)
        {
            var sum = 0f;
            for (var channel = 0; channel < Channels; channel++)
            {
                sum += Samples[frame * Channels + channel];
            }

            mono[frame] = sum / Channels;
        }

        return mono;
    }
}
