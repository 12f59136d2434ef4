using Paintleap.Engine;

namespace Paintleap.Tools.SoundSynth;

/// <summary>
/// One file of <c>content/audio</c>: its name (without ".wav"), its sample rate, the pitch offset of this
/// variant against its sound's base note, and how it is made.
/// </summary>
public sealed record Clip(string Name, int SampleRate, double Semitones, Func<int, float[]> Recipe)
{
    public string FileName => Name + ".wav";

    public float[] Render() => Recipe(SampleRate);

    /// <summary>The bytes of the clip's WAV file, exactly as shipped.</summary>
    public byte[] Encode() => WaveFile.Encode(Render(), SampleRate);
}
