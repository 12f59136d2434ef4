/*
 * Tests WaveFile from three sides: what it encodes must read back, hand-built files in other
 * sample forms must decode, and broken ones must be refused with a ContentLoadException that names
 * the file and the fault. The hand-built inputs come from WaveBytes, many of them s_valid with one
 * field changed. A further test holds ReadDecodingAside to the same samples and the same error
 * text as Read.
 */
using Paintleap.Engine.Tests.Platform;
using static Paintleap.Engine.Tests.Audio.WaveBytes;

namespace Paintleap.Engine.Tests.Audio;

public sealed class WaveFileTests
{
    private const string Origin = "content/audio/test.wav";

    /// <summary>A valid file of 16-bit stereo, three frames: the base for the broken ones.</summary>
    private static readonly byte[] s_valid = WaveFile.Encode([0f, 0.25f, -0.5f, 0.75f, 1f / 32768, -1f], 22050, channels: 2);

    [Fact]
    public void Samples_come_back_as_written_and_the_bytes_round_trip()
    {
        // The last three values cannot be stored as they are: 1.7 and -3 are clipped to the ends
        // of the range, and NaN becomes 0.
        float[] samples = [0f, 0.5f, -0.5f, 1e-5f, 0.999f, -1f, 1f, 1.7f, -3f, float.NaN];

        var bytes = WaveFile.Encode(samples, 44100);
        var read = WaveFile.Read(bytes, Origin);

        // The header takes 12 bytes for RIFF, 24 for the fmt chunk and 8 for the data chunk's own
        // header; each mono sample then takes 2.
        Assert.Equal(44 + 2 * samples.Length, bytes.Length);
        Assert.Equal((44100, 1, samples.Length), (read.SampleRate, read.Channels, read.FrameCount));
        // 16 bits run from -32768 to 32767, so -1 is exact but +1 comes back as 32767/32768. 1e-5
        // is about 0.33 of a step and rounds to 0.
        float[] expected = [0f, 0.5f, -0.5f, 0f, 0.999f, -1f, 32767f / 32768, 32767f / 32768, -1f, 0f];
        for (var i = 0; i < samples.Length; i++)
        {
            // Half a step is the most that rounding to the nearest 16-bit value can be off.
            Assert.True(Math.Abs(expected[i] - read.Samples[i]) <= 0.5f / 32768, $"sample {i}: wrote {samples[i]}, read {read.Samples[i]}");
        }

        // Samples that were read lie exactly on 16-bit steps, so writing them again must give the
        // same bytes; repeated saves do not drift.
        Assert.Equal(bytes, WaveFile.Encode(read.Samples, read.SampleRate, read.Channels));
    }

    [Fact]
    public void A_written_file_reads_back_by_its_path_with_its_channels()
    {
        using var folder = new TempFolder();
        var path = folder.File("stereo.wav");

        WaveFile.Write(path, [0.1f, -0.1f, 0.2f, -0.2f], 8000, channels: 2);
        var read = WaveFile.Read(path);

        Assert.Equal((8000, 2, 2), (read.SampleRate, read.Channels, read.FrameCount));
        // Duration counts frames, not samples: four samples in two channels are two frames.
        Assert.Equal(2 / 8000.0, read.Duration);
        // Left and right are opposite in each frame, so they cancel out in the mix. Three decimals
        // hide a leftover of one 16-bit step, about 0.00003.
        Assert.Equal([0f, 0f], read.ToMono().Select(s => MathF.Round(s, 3)));
    }

    /// <summary>
    /// Each row pairs a file with samples worked out by hand. 8-bit samples have their zero at 128,
    /// so 255 is 127/128 and 192 is 0.5. Wider ones are little-endian: the 24-bit bytes 0, 0, 0x40
    /// are 0x400000 out of 0x800000, or 0.5. A NaN in a float file has to read as 0.
    /// </summary>
    public static TheoryData<string, byte[], float[]> OtherForms() => new()
    {
        { "8-bit unsigned", File(Format(1, 1, 8000, 8), Chunk("data", [128, 255, 0, 192])), [0f, 127f / 128, -1f, 0.5f] },
        { "24-bit", File(Format(1, 1, 8000, 24), Chunk("data", [0, 0, 0x40, 0xFF, 0xFF, 0xFF, 0, 0, 0x80])), [0.5f, -1f / 8388608, -1f] },
        { "32-bit integer", File(Format(1, 1, 8000, 32), Chunk("data", [0, 0, 0, 0xC0])), [-0.5f] },
        { "32-bit float", File(Format(3, 1, 8000, 32), Chunk("data", [.. BitConverter.GetBytes(0.25f), .. BitConverter.GetBytes(float.NaN)])), [0.25f, 0f] },
        { "64-bit float", File(Format(3, 1, 8000, 64), Chunk("data", BitConverter.GetBytes(-0.75))), [-0.75f] },
        { "extensible float", File(ExtensibleFormat(3, 1, 8000, 32), Chunk("data", BitConverter.GetBytes(0.125f))), [0.125f] },
        {
            "odd-sized chunks before, between and after, with their pad bytes",
            File(Chunk("LIST", [1, 2, 3]), Format(1, 1, 8000, 16), Chunk("junk", [9]), Chunk("data", [0, 0x40]), Chunk("cue ", [7, 7, 7])),
            [0.5f]
        },
        { "the pad byte after the last odd chunk left out", WithoutPad(File(Format(1, 1, 8000, 8), Chunk("data", [128, 128, 255]))), [0f, 0f, 127f / 128] },
    };

    /// <summary>
    /// Cuts the last byte and lowers the RIFF size at offset 4 to match; with the old size the file
    /// would count as truncated. The file must end in an odd chunk, or a sample byte would be lost.
    /// </summary>
    private static byte[] WithoutPad(byte[] file) => With(file[..^1], b => PutUInt32(b, 4, (uint)(b.Length - 8)));

    [Theory]
    [MemberData(nameof(OtherForms))]
    public void Reads_other_sample_forms_and_skips_chunks_it_does_not_need(string form, byte[] file, float[] expected)
    {
        var read = WaveFile.Read(file, Origin);

        // Checked with True so that a failure shows the name of the form.
        Assert.True(read.SampleRate == 8000, form);
        Assert.Equal(expected, read.Samples);
    }

    /// <summary>
    /// The offsets follow the 44-byte header: 4 RIFF size, 16 fmt size, 20 format tag, 22 channels,
    /// 24 sample rate, 32 frame size, 34 bits, 40 data size. s_valid holds 12 bytes of samples, 56
    /// in all, so 36 bytes follow the fmt chunk's header at byte 12. The third value of a row is
    /// only a part of the expected message.
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenFiles() => new()
    {
        { "empty", [], "0 bytes is too short" },
        { "header cut off", s_valid[..10], "10 bytes is too short" },
        { "not a RIFF file", With(s_valid, b => b[0] = (byte)'X'), "not a WAV file" },
        { "RIFF of another kind", With(s_valid, b => b[8] = (byte)'A'), "not a WAV file" },
        { "truncated inside the samples", s_valid[..^3], $"its RIFF header declares {s_valid.Length} bytes, the file holds {s_valid.Length - 3}" },
        { "RIFF size of 4 GB", With(s_valid, b => PutUInt32(b, 4, uint.MaxValue)), "the file is truncated" },
        { "data chunk beyond the end", With(s_valid, b => PutUInt32(b, 40, 1000)), "the data chunk at byte 36 declares 1000 bytes of samples but only 12 follow" },
        { "data chunk of 4 GB", With(s_valid, b => PutUInt32(b, 40, uint.MaxValue)), "declares 4294967295 bytes of samples" },
        { "fmt chunk size too big", With(s_valid, b => PutUInt32(b, 16, 200)), "the \"fmt \" chunk at byte 12 declares 200 bytes but only 36 follow" },
        { "fmt chunk size too small", File(Chunk("fmt ", new byte[14]), Chunk("data", [0, 0])), "holds 14 bytes, fewer than the 16" },
        { "extensible fmt chunk too small", File(Format(0xFFFE, 1, 8000, 16), Chunk("data", [0, 0])), "fewer than its 40" },
        { "chunk header cut off", File(Format(1, 1, 8000, 16), [(byte)'d', (byte)'a']), "a chunk header at byte 36 is cut off after 2 bytes" },
        { "no fmt chunk", File(Chunk("data", [0, 0])), "no \"fmt \" chunk" },
        { "no data chunk", File(Format(1, 1, 8000, 16)), "no data chunk" },
        { "compressed samples", With(s_valid, b => PutUInt16(b, 20, 2)), "samples of format 2 with 16 bits cannot be read" },
        { "12-bit samples", With(s_valid, b => PutUInt16(b, 34, 12)), "integer PCM with 12 bits cannot be read" },
        { "no channels", With(s_valid, b => PutUInt16(b, 22, 0)), "declares no channels" },
        { "sample rate 0", With(s_valid, b => PutUInt32(b, 24, 0)), "sample rate of 0" },
        { "frame size wrong", With(s_valid, b => PutUInt16(b, 32, 3)), "frames of 3 bytes do not hold 2 channels of 16 bits" },
        { "half a frame of samples", File(Format(1, 2, 8000, 16), Chunk("data", [0, 0, 0, 0, 0, 0])), "holds 6 bytes, not a whole number of 4-byte frames" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_refused_with_its_name_and_its_fault(string what, byte[] file, string problem)
    {
        var error = Assert.Throws<ContentLoadException>(() => WaveFile.Read(file, Origin));

        // The message has to lead with the file's name; the fault may stand anywhere after it.
        Assert.StartsWith(Origin + ": ", error.Message);
        Assert.True(error.Message.Contains(problem, StringComparison.Ordinal), $"{what}: {error.Message}");
    }

    [Fact]
    public void Every_cut_and_every_damaged_byte_either_reads_or_is_refused_as_a_broken_file()
    {
        // The odd LIST chunk and the extensible header let the damage also fall on a pad byte and
        // on sub-format fields.
        byte[] sample = File(Chunk("LIST", [1, 2, 3, 4, 5]), ExtensibleFormat(1, 2, 8000, 24), Chunk("data", new byte[24]));
        // A fixed seed repeats the same damage on the next run, so a failure can be studied.
        var random = new Random(15);
        // Takes each proper prefix, from no bytes at all to one byte short.
        var cases = Enumerable.Range(0, sample.Length).Select(n => sample[..n]).ToList();
        for (var i = 0; i < 3000; i++)
        {
            var damaged = (byte[])sample.Clone();
            for (var hits = random.Next(1, 4); hits > 0; hits--)
            {
                // A hit may write the value that was already there or strike the same place twice,
                // so a copy can stay whole; it must then simply read.
                damaged[random.Next(damaged.Length)] = (byte)random.Next(256);
            }

            cases.Add(damaged);
        }

        foreach (var file in cases)
        {
            // Only ContentLoadException is caught. An index or overflow error, or a failed check
            // on a sample, passes through and fails the test.
            try
            {
                var read = WaveFile.Read(file, Origin);
                Assert.All(read.Samples, s => Assert.True(float.IsFinite(s)));
            }
            catch (ContentLoadException error)
            {
                Assert.StartsWith(Origin, error.Message);
            }
        }
    }

    [Fact]
    public void A_long_file_decoded_aside_gives_the_same_samples_and_a_broken_one_still_fails_at_once()
    {
        // A 16-bit stereo frame takes 4 bytes; the 3 extra frames keep the data above
        // DecodedAsideFrom even when the division rounds down.
        var frames = WaveFile.DecodedAsideFrom / 4 + 3;
        var samples = Enumerable.Range(0, frames * 2).Select(i => MathF.Sin(i * 0.01f) * 0.9f).ToArray();
        var file = WaveFile.Encode(samples, 22050, channels: 2);

        var aside = WaveFile.ReadDecodingAside(file, Origin);
        var small = WaveFile.ReadDecodingAside(s_valid, Origin);

        Assert.Equal((22050, 2, frames), (aside.SampleRate, aside.Channels, aside.FrameCount));
        Assert.Equal(WaveFile.Read(file, Origin).Samples, aside.Samples);
        // Asking twice must give the same array, so the decoded result is kept and not made anew
        // for each caller.
        Assert.Same(aside.Samples, aside.Samples);
        Assert.Equal(WaveFile.Read(s_valid, Origin).Samples, small.Samples);
        // The cut file has to fail in the call itself, before anyone asks for Samples, and with
        // the message that Read gives.
        var cut = Assert.Throws<ContentLoadException>(() => WaveFile.ReadDecodingAside(file[..^2], Origin));
        Assert.Equal(Assert.Throws<ContentLoadException>(() => WaveFile.Read(file[..^2], Origin)).Message, cut.Message);
    }
}
