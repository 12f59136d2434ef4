/*
 * Decodes a PNG into RGBA bytes in memory, so that tests can look at single pixels or at the mean
 * of a patch. Read walks the file's chunks, takes the size and colour type from IHDR, joins the
 * IDAT data and inflates it. Unfilter then restores the rows and ToRgba widens them, in that
 * order, because the row filters work on the file's own bytes per pixel. Formats it does not
 * handle end in an InvalidDataException instead of wrong colours.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Paintleap.Engine;

namespace Paintleap.EndToEnd.Tests;

/// <summary>
/// Just enough of PNG to read back the game's screenshots: 8-bit greyscale, RGB or RGBA, not interlaced.
/// Pixels come out top row first.
/// </summary>
public sealed class PngImage
{
    private static readonly byte[] s_signature = [137, 80, 78, 71, 13, 10, 26, 10];
    /// <summary>
    /// Four bytes per pixel in the order R, G, B, A, rows from the top without padding; the
    /// indexer's arithmetic rests on this.
    /// </summary>
    private readonly byte[] _rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public Color this[int x, int y]
    {
        get
        {
            // In an image 450 wide, pixel (2, 1) starts at (450 + 2) * 4 = 1808. x must stay below
            // Width, as x = Width lands on the next row.
            var i = ((y * Width) + x) * 4;
            return new Color(_rgba[i] / 255f, _rgba[i + 1] / 255f, _rgba[i + 2] / 255f, _rgba[i + 3] / 255f);
        }
    }

    /// <summary>The mean colour of the square of pixels around a point (clipped to the image).</summary>
    public Color Average(int cx, int cy, int radius)
    {
        float r = 0, g = 0, b = 0, a = 0;
        // Counts the pixels really visited, so a radius of 1 at the corner (0, 0) averages 4
        // pixels, not 9.
        var n = 0;
        for (var y = Math.Max(0, cy - radius); y <= Math.Min(Height - 1, cy + radius); y++)
        {
            for (var x = Math.Max(0, cx - radius); x <= Math.Min(Width - 1, cx + radius); x++)
            {
                var c = this[x, y];
                r += c.R;
                g += c.G;
                b += c.B;
                a += c.A;
                n++;
            }
        }

        return new Color(r / n, g / n, b / n, a / n);
    }

    public static PngImage Read(string path)
    {
        var file = File.ReadAllBytes(path);
        if (!file.AsSpan(0, 8).SequenceEqual(s_signature))
        {
            throw new InvalidDataException($"{path} is not a PNG file");
        }

        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        for (var at = 8; at + 8 <= file.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var type = Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // A palette image (type 3) is refused, because its bytes are indices and not
                // colours.
                channels = data[9] switch { 0 => 1, 2 => 3, 4 => 2, 6 => 4, _ => throw new InvalidDataException($"colour type {data[9]} is not read here") };
                if (data[8] != 8 || data[12] != 0)
                {
                    throw new InvalidDataException("only 8-bit, non-interlaced images are read here");
                }
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks are pieces of one zlib stream, cut anywhere, so they can only be
                // inflated once joined.
                compressed.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }

            // A chunk is 4 bytes of length, 4 of type, the data and a 4-byte checksum.
            at += 12 + length;
        }

        // Writing left the position at the end, where the inflater would find nothing to read.
        compressed.Position = 0;
        using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
        var stride = width * channels;
        // One filter byte precedes each row: 450 x 800 in RGB gives (1350 + 1) * 800 = 1,080,800
        // bytes. ReadExactly throws if the stream holds fewer.
        var raw = new byte[(stride + 1) * height];
        inflate.ReadExactly(raw);
        return new PngImage(width, height, ToRgba(Unfilter(raw, width, height, channels), width * height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int bpp)
    {
        var stride = width * bpp;
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var source = raw.AsSpan((y * (stride + 1)) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            // The top row has no row above it and is predicted from zeros.
            var above = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var x = 0; x < stride; x++)
            {
                // The neighbours are the same channel one pixel away, hence the step of bpp. They
                // are read from the restored output, so bytes must be worked through left to right
                // and top to bottom.
                int left = x >= bpp ? row[x - bpp] : 0, up = above[x], upLeft = x >= bpp ? above[x - bpp] : 0;
                var predicted = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"row filter {filter} does not exist"),
                };
                // The sum wraps at 256, as the filters require: 200 + 100 is stored as 44.
                row[x] = (byte)(source[x] + predicted);
            }
        }

        return pixels;
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // The neighbour nearest to a + b - c wins, and ties go to a, then b. For 50, 60 and 55 the
        // estimate is 55, so c is returned.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] ToRgba(byte[] pixels, int count, int channels)
    {
        var rgba = new byte[count * 4];
        for (var i = 0; i < count; i++)
        {
            var s = i * channels;
            rgba[i * 4] = pixels[s];
            rgba[(i * 4) + 1] = channels >= 3 ? pixels[s + 1] : pixels[s];
            rgba[(i * 4) + 2] = channels >= 3 ? pixels[s + 2] : pixels[s];
            // With two channels the second byte is alpha; without an alpha channel the pixel is
            // opaque.
            rgba[(i * 4) + 3] = channels == 4 ? pixels[s + 3] : channels == 2 ? pixels[s + 1] : (byte)255;
        }

        return rgba;
    }
}
