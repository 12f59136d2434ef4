/*
 * Loads audio clips through the content library, from a small document that names a wave file. A
 * good pair gives a shared AudioClip with the format of the wave; a bad one gives a
 * ContentLoadException whose message names the fault.
 */
using Paintleap.Engine;

namespace Paintleap.Engine.Tests.Audio;

public sealed class AudioClipDocumentTests
{
    [Fact]
    public void A_clip_resource_reads_its_wave_file_once_and_is_shared()
    {
        // A mono tone of 4410 samples, which at 44100 a second lasts 0.1 s. With one channel,
        // frames and samples are the same count.
        var samples = Enumerable.Range(0, 4410).Select(i => MathF.Sin(i * 0.1f) * 0.5f).ToArray();
        var content = new MemoryContentSource()
            .AddFile("audio/tone.wav", WaveFile.Encode(samples, 44100))
            .AddResource("audio/tone", """{ "kind": "clip", "file": "audio/tone.wav" }""");
        using var host = new HeadlessHost(content);

        var clip = host.World.Content.Load<AudioClip>("audio/tone");

        Assert.Equal("audio/tone", clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(4410, clip.FrameCount);
        Assert.Equal(0.1, clip.Length, 6);
        Assert.Same(clip, host.World.Content.Load<AudioClip>("audio/tone"));
    }

    /// <summary>
    /// A null file text leaves the wave file out. The "loop" case therefore has two faults, and the
    /// message must name the unknown key. In the last case the file exists but holds four bytes, so
    /// the message must name the wave file.
    /// </summary>
    [Theory]
    [InlineData("""{ "kind": "clip" }""", null, "a clip needs a \"file\"")]
    [InlineData("""{ "kind": "clip", "file": "audio/none.wav" }""", null, "there is no sound file \"audio/none.wav\"")]
    [InlineData("""{ "kind": "clip", "file": "audio/tone.wav", "loop": true }""", null, "unknown key \"loop\"")]
    [InlineData("""{ "kind": "clip", "file": "audio/tone.wav" }""", "RIFF", "audio/tone.wav")]
    public void A_clip_that_cannot_be_read_fails_its_load_naming_what_is_wrong(string document, string? fileText, string fault)
    {
        var content = new MemoryContentSource().AddResource("audio/tone", document);
        if (fileText is not null)
        {
            content.AddFile("audio/tone.wav", System.Text.Encoding.ASCII.GetBytes(fileText));
        }

        using var host = new HeadlessHost(content);

        var error = Assert.Throws<ContentLoadException>(() => host.World.Content.Load<AudioClip>("audio/tone"));

        Assert.Contains(fault, error.Message, StringComparison.Ordinal);
    }
}
