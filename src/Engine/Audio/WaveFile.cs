using System.Buffers.Binary;

namespace Paintleap.Engine;

/// <summary>
/// Reads and writes WAV files, the form the game's sound clips are shipped in. Reads integer PCM of 8, 16, 24
/// or 32 bits and floating-point samples of 32 or 64 bits (plain or in the extensible header); writes 16-bit
/// PCM. A file that is not a sound it can read fails with a <see cref="ContentLoadException"/> naming the file
/// and what is wrong with it, never with an error of another kind.
/// </summary>
public static class WaveFile
{
    private const int HeaderSize = 12;
    private const int ChunkHeaderSize = 8;
    private const int PcmTag = 1;
    private const int FloatTag = 3;
    private const int ExtensibleTag = 0xFFFE;

    /// <summary>Files whose samples take at least this many bytes are decoded aside by <see cref="ReadDecodingAside"/>.</summary>
    public const int DecodedAsideFrom = 256 * 1024;

    // Sample arrays from this many samples on would be in the large object heap (85,000 bytes and more).
    private const int PinnedFrom = 85_000 / sizeof(float);

    public static WaveData Read(string path) => Read(File.ReadAllBytes(path), path);

    /// <param name="origin">Names the file in error messages (its path).</param>
    public static WaveData Read(ReadOnlySpan<byte> file, string origin)
    {
        var (format, start, length) = Check(file, origin);
        return new WaveData(Decode(file.Slice(start, length), format), format.SampleRate, format.Channels);
    }

    /// <summary>
    /// Reads a file as <see cref="Read(ReadOnlySpan{byte}, string)"/> does, failing at once on the same faults (every
    /// check is of the header and the chunks' sizes), but decodes the samples of a long one (from
    /// <see cref="DecodedAsideFrom"/> bytes) on a worker: they are there, complete, when first asked for. The file's
    /// bytes must not change afterwards.
    /// </summary>
    public static WaveData ReadDecodingAside(byte[] file, string origin)
    {
        ArgumentNullException.ThrowIfNull(file);
        var (format, start, length) = Check(file, origin);
        if (length < DecodedAsideFrom)
        {
            return new WaveData(Decode(file.AsSpan(start, length), format), format.SampleRate, format.Channels);
        }

        var decoding = Task.Run(() => Decode(file.AsSpan(start, length), format));
        return new WaveData(decoding, format.SampleRate, format.Channels, length / format.BlockAlign);
    }

    private static (Format Format, int Start, int Length) Check(ReadOnlySpan<byte> file, string origin)
    {
        if (file.Length < HeaderSize)
        {
            throw Broken(origin, $"{file.Length} bytes is too short for a WAV file (its header alone takes {HeaderSize})");
        }

        if (!file[..4].SequenceEqual("RIFF"u8) || !file[8..12].SequenceEqual("WAVE"u8))
        {
            throw Broken(origin, "not a WAV file (it does not start with a RIFF WAVE header)");
        }

        var end = ChunkHeaderSize + (long)BinaryPrimitives.ReadUInt32LittleEndian(file[4..]);
        if (end > file.Length)
        {
            throw Broken(origin, $"the file is truncated: its RIFF header declares {end} bytes, the file holds {file.Length}");
        }

        Format? format = null;
        var data = (Start: -1L, Length: 0L);
        for (var at = (long)HeaderSize; at < end && (format is null || data.Start < 0);)
        {
            if (end - at < ChunkHeaderSize)
            {
                throw Broken(origin, $"a chunk header at byte {at} is cut off after {end - at} bytes");
            }

            var id = file.Slice((int)at, 4);
            var size = (long)BinaryPrimitives.ReadUInt32LittleEndian(file[((int)at + 4)..]);
            var body = at + ChunkHeaderSize;
            var left = end - body;
            if (id.SequenceEqual("data"u8))
            {
                if (size > left)
                {
                    throw Broken(origin, $"the data chunk at byte {at} declares {size} bytes of samples but only {left} follow: the file is truncated");
                }

                data = (body, size);
            }
            else if (size > left)
            {
                throw Broken(origin, $"the \"{ChunkName(id)}\" chunk at byte {at} declares {size} bytes but only {left} follow");
            }
            else if (id.SequenceEqual("fmt "u8) && format is null)
            {
                format = Format.Parse(file.Slice((int)body, (int)size), origin);
            }

            // Chunks of odd size are followed by a pad byte.
            at = body + size + (size & 1);
        }

        if (format is null)
        {
            throw Broken(origin, "no \"fmt \" chunk, so the sample format is unknown");
        }

        if (data.Start < 0)
        {
            throw Broken(origin, "no data chunk, so there are no samples");
        }

        var f = format.Value;
        if (data.Length % f.BlockAlign != 0)
        {
            throw Broken(origin, $"the data chunk holds {data.Length} bytes, not a whole number of {f.BlockAlign}-byte frames");
        }

        return (f, (int)data.Start, (int)data.Length);
    }

    /// <summary>Writes the samples (channels side by side within a frame) as 16-bit PCM.</summary>
    public static void Write(string path, ReadOnlySpan<float> samples, int sampleRate, int channels = 1) =>
        File.WriteAllBytes(path, Encode(samples, sampleRate, channels));

    /// <summary>
    /// The bytes of a 16-bit PCM WAV file of the samples: the 44-byte header and the data, nothing else, so the
    /// same samples always give the same bytes. Samples beyond -1 to 1 are clipped; reading the file back and
    /// encoding it again gives the same bytes.
    /// </summary>
    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate, int channels = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(channels, ushort.MaxValue / 2);
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"{samples.Length} samples are not a whole number of {channels}-channel frames", nameof(samples));
        }

        var dataSize = checked(samples.Length * 2);
        var bytes = new byte[checked(44 + dataSize)];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], (uint)(36 + dataSize));
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], PcmTag);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(span[24..], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(span[28..], (uint)(sampleRate * 2L * channels));
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(2 * channels));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[40..], (uint)dataSize);
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + 2 * i)..], ToInt16(samples[i]));
        }

        return bytes;
    }

    private static short ToInt16(float sample)
    {
        if (float.IsNaN(sample))
        {
            return 0;
        }

        return (short)Math.Clamp(MathF.Round(sample * 32768f), short.MinValue, short.MaxValue);
    }

    private static float[] Decode(ReadOnlySpan<byte> data, Format format)
    {
        var width = format.BitsPerSample / 8;
        var count = data.Length / width;
        // Large sample arrays go to the pinned heap (the sound backend pins them to hand them over anyway): the start
        // reads a few megabytes of sound, and in the large object heap that alone would set off a full collection
        // while the window opens.
        var samples = count >= PinnedFrom
            ? GC.AllocateUninitializedArray<float>(count, pinned: true)
            : new float[count];
        for (var i = 0; i < samples.Length; i++)
        {
            var at = data[(i * width)..];
            var value = (format.IsFloat, format.BitsPerSample) switch
            {
                (false, 8) => (at[0] - 128) / 128f,
                (false, 16) => BinaryPrimitives.ReadInt16LittleEndian(at) / 32768f,
                (false, 24) => ((at[0] | (at[1] << 8) | (at[2] << 16)) << 8 >> 8) / 8388608f,
                (false, _) => BinaryPrimitives.ReadInt32LittleEndian(at) / 2147483648f,
                (true, 32) => BinaryPrimitives.ReadSingleLittleEndian(at),
                (true, _) => (float)BinaryPrimitives.ReadDoubleLittleEndian(at),
            };

            // A non-number in a float file would silence everything it is mixed with.
            samples[i] = float.IsFinite(value) ? value : 0f;
        }

        return samples;
    }

    private static string ChunkName(ReadOnlySpan<byte> id)
    {
        Span<char> name = stackalloc char[4];
        for (var i = 0; i < 4; i++)
        {
            name[i] = id[i] is >= 0x20 and < 0x7F ? (char)id[i] : '?';
        }

        return new string(name);
    }

    private static ContentLoadException Broken(string origin, string problem) => new(origin, problem);

    /// <summary>What the "fmt " chunk says about the samples, checked to be a form <see cref="Decode"/> reads.</summary>
    private readonly record struct Format(bool IsFloat, int Channels, int SampleRate, int BlockAlign, int BitsPerSample)
    {
        public static Format Parse(ReadOnlySpan<byte> chunk, string origin)
        {
            if (chunk.Length < 16)
            {
                throw Broken(origin, $"the \"fmt \" chunk holds {chunk.Length} bytes, fewer than the 16 of a sample format");
            }

            int tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
            int channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
            var sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(chunk[12..]);
            int bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
            if (tag == ExtensibleTag)
            {
                // The extensible header names the real format in the first two bytes of its sub-format.
                if (chunk.Length < 40)
                {
                    throw Broken(origin, $"the extensible \"fmt \" chunk holds {chunk.Length} bytes, fewer than its 40");
                }

                tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
            }

            var isFloat = tag == FloatTag;
            var readable = (tag, bits) is (PcmTag, 8 or 16 or 24 or 32) or (FloatTag, 32 or 64);
            if (!readable)
            {
                var kind = tag switch { PcmTag => "integer PCM", FloatTag => "floating-point", _ => $"format {tag}" };
                throw Broken(origin, $"samples of {kind} with {bits} bits cannot be read (integer PCM of 8, 16, 24 or 32 bits and floating point of 32 or 64 bits can)");
            }

            if (channels == 0)
            {
                throw Broken(origin, "the sample format declares no channels");
            }

            if (sampleRate is 0 or > int.MaxValue)
            {
                throw Broken(origin, $"the sample format declares a sample rate of {sampleRate}");
            }

            if (blockAlign != channels * bits / 8)
            {
                throw Broken(origin, $"the sample format's frames of {blockAlign} bytes do not hold {channels} channels of {bits} bits");
            }

            return new Format(isFloat, channels, (int)sampleRate, blockAlign, bits);
        }
    }
}
