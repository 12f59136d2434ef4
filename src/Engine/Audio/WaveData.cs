namespace Paintleap.Engine;

/// <summary>
/// The samples of a sound file as numbers from -1 to 1, one per channel per frame, the channels of a frame
/// side by side (left, right, …). The samples may still be being decoded on a worker when it is made (see
/// <see cref="WaveFile.ReadDecodingAside"/>): the first look at them waits for the decoding.
/// </summary>
public sealed class WaveData
{
    private readonly Task<float[]>? _decoding;
    private float[]? _samples;

    public WaveData(float[] samples, int sampleRate, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"{samples.Length} samples are not a whole number of {channels}-channel frames", nameof(samples));
        }

        _samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        FrameCount = samples.Length / channels;
    }

    /// <param name="decoding">Gives the samples, <paramref name="frameCount"/> frames of them, already checked.</param>
    internal WaveData(Task<float[]> decoding, int sampleRate, int channels, int frameCount)
    {
        _decoding = decoding;
        SampleRate = sampleRate;
        Channels = channels;
        FrameCount = frameCount;
    }

    public float[] Samples => _samples ??= _decoding!.GetAwaiter().GetResult();

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    public int Channels { get; }

    public int FrameCount { get; }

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
