namespace Paintleap.Engine;

/// <summary>
/// A sound as content: the samples of a WAV file, read once when the resource loads (a document of kind
/// "clip", see <see cref="AudioClipDocument"/>; a long one's samples are decoded on a worker meanwhile, see
/// <see cref="WaveFile.ReadDecodingAside"/>) and shared by every source that plays it. The audio output
/// prepares each clip once, before its first play, so that playing it reads no file and allocates nothing.
/// </summary>
public sealed class AudioClip : EngineObject
{
    public AudioClip(WaveData wave, string name = "")
    {
        ArgumentNullException.ThrowIfNull(wave);
        Wave = wave;
        Name = name;
    }

    /// <summary>The samples, from −1 to 1, the channels of each frame side by side.</summary>
    public WaveData Wave { get; }

    public int SampleRate => Wave.SampleRate;

    public int Channels => Wave.Channels;

    public int FrameCount => Wave.FrameCount;

    /// <summary>Length in seconds at normal pitch.</summary>
    public double Length => Wave.Duration;
}
