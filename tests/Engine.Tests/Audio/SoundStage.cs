/*
 * Gives sound tests a ready host with empty content: Source ties each new source to the stage's
 * one Mixer, Step moves the host on, and Output shows the outcome. Disposing the stage disposes
 * the host.
 */
using Paintleap.Engine;

namespace Paintleap.Engine.Tests.Audio;

/// <summary>A headless world at 60 frames a second with the standard mixer, clips made in code and the world's silent output.</summary>
internal sealed class SoundStage : IDisposable
{
    public const float Frame = 1f / 60f;

    public SoundStage()
    {
        Host = new HeadlessHost(new MemoryContentSource(), Frame);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public AudioMixer Mixer { get; } = AudioMixer.Standard();

    public SilentAudioOutput Output => (SilentAudioOutput)World.Services.GetRequired<IAudioOutput>();

    /// <summary>
    /// Makes silent mono of seconds × sampleRate samples, cut to a whole number: 0.5 s at 1000 Hz
    /// is 500 samples.
    /// </summary>
    public static AudioClip Clip(string name, double seconds = 0.5, int sampleRate = 1000) =>
        new(new WaveData(new float[(int)(seconds * sampleRate)], sampleRate, 1), name);

    public SoundSource Source(string name, AudioClip? clip, string group = "effects")
    {
        var source = World.CreateObject(name).Add<SoundSource>();
        source.Mixer = Mixer;
        source.GroupName = group;
        source.Clip = clip;
        return source;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Host.Dispose();
}
