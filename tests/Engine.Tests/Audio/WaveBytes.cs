/*
 * Builds WAV bytes from parts: Chunk, Format and ExtensibleFormat each return a complete chunk,
 * and File joins chunks in the given order under a RIFF header. The parts are not checked against
 * each other, so a caller can leave a chunk out or declare odd values. With and the Put methods
 * then change single fields at known offsets.
 */
using System.Buffers.Binary;
using System.Text;

namespace Paintleap.Engine.Tests.Audio;

/// <summary>Hand-built WAV files, chunk by chunk, in forms the game's own writer never makes.</summary>
public static class WaveBytes
{
    /// <summary>
    /// The id has to be four ASCII characters, because the size field starts at offset 4.
    /// </summary>
    public static byte[] Chunk(string id, byte[] body)
    {
        // An odd body gets a pad byte that the size field does not count: 3 bytes make a chunk of
        // 12 that declares 3.
        var bytes = new byte[8 + body.Length + (body.Length & 1)];
        Encoding.ASCII.GetBytes(id).CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), body.Length);
        body.CopyTo(bytes, 8);
        return bytes;
    }

    public static byte[] Format(int tag, int channels, int sampleRate, int bits)
    {
        var body = new byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(body, (ushort)tag);
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(body.AsSpan(4), sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(body.AsSpan(8), sampleRate * channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(12), (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(14), (ushort)bits);
        return Chunk("fmt ", body);
    }

    /// <summary>The extensible header: tag 0xFFFE, the real format in the sub-format's first two bytes.</summary>
    public static byte[] ExtensibleFormat(int subFormat, int channels, int sampleRate, int bits)
    {
        var plain = Format(0xFFFE, channels, sampleRate, bits);
        var body = new byte[40];
        // Skips the 8-byte chunk header and takes the 16-byte body; Chunk writes a new header for
        // the longer one.
        plain.AsSpan(8, 16).CopyTo(body);
        // The number of bytes after this field: 16 + 2 + 22 = 40.
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(16), 22);
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(18), (ushort)bits);
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(24), (ushort)subFormat);
        // The rest of the standard sub-format identifier: 0000-0010-8000-00AA00389B71.
        new byte[] { 0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71 }.CopyTo(body, 26);
        return Chunk("fmt ", body);
    }

    /// <summary>A RIFF WAVE file of the chunks, its size field right.</summary>
    public static byte[] File(params byte[][] chunks)
    {
        var body = chunks.SelectMany(c => c).ToArray();
        var bytes = new byte[12 + body.Length];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(bytes, 0);
        // The RIFF size leaves out its own 8-byte header, so it counts the WAVE mark and the
        // chunks.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 4 + body.Length);
        Encoding.ASCII.GetBytes("WAVE").CopyTo(bytes, 8);
        body.CopyTo(bytes, 12);
        return bytes;
    }

    /// <summary>
    /// Works on a clone, so a base array shared by many cases stays intact.
    /// </summary>
    public static byte[] With(byte[] bytes, Action<byte[]> change)
    {
        var copy = (byte[])bytes.Clone();
        change(copy);
        return copy;
    }

    public static void PutUInt32(byte[] bytes, int at, uint value) => BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(at), value);

    public static void PutUInt16(byte[] bytes, int at, ushort value) => BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(at), value);
}
