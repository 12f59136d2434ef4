using System.Buffers.Binary;

namespace Paintleap.Engine;

/// <summary>
/// An image that UI sprites cut from: either an encoded image file of the content (PNG), which the drawing
/// backend decodes, or RGBA pixels made in code (top row first), which the engine can also read back.
/// Textures do not change once made, so a backend uploads each one once.
/// </summary>
public sealed class UITexture : EngineObject
{
    private static readonly byte[] s_pngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private readonly byte[]? _encoded;
    private readonly byte[]? _pixels;

    private UITexture(int width, int height, byte[]? encoded, byte[]? pixels, string name, bool repeat = false)
    {
        Repeat = repeat;
        Width = width;
        Height = height;
        _encoded = encoded;
        _pixels = pixels;
        Name = name;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Whether texture coordinates outside 0..1 repeat the image (else they clamp to its edge).</summary>
    public bool Repeat { get; }

    /// <summary>The file's bytes for an image read from content; empty for pixels made in code.</summary>
    public ReadOnlySpan<byte> EncodedImage => _encoded;

    /// <summary>The file type of <see cref="EncodedImage"/>, with its dot (".png").</summary>
    public string EncodedFormat => _encoded is null ? "" : ".png";

    /// <summary>RGBA bytes, top row first, for pixels made in code; empty for encoded images.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    public bool HasPixels => _pixels is not null;

    /// <summary>A texture from the bytes of a PNG file; its size is read from the file's header.</summary>
    public static UITexture FromPng(byte[] bytes, string name = "Texture", bool repeat = false)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length < 24 || !bytes.AsSpan(0, 8).SequenceEqual(s_pngSignature) || !bytes.AsSpan(12, 4).SequenceEqual("IHDR"u8))
        {
            throw new FormatException($"{name} is not a PNG image");
        }

        var width = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16, 4));
        var height = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20, 4));
        if (width <= 0 || height <= 0 || width > 16384 || height > 16384)
        {
            throw new FormatException($"{name} has an impossible size {width} x {height}");
        }

        return new UITexture(width, height, bytes, null, name, repeat);
    }

    /// <summary>A texture of RGBA pixels, top row first (4 bytes a pixel).</summary>
    public static UITexture FromPixels(int width, int height, byte[] rgba, string name = "Texture", bool repeat = false)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"a texture needs a positive size, not {width} x {height}");
        }

        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"{width} x {height} RGBA pixels take {width * height * 4} bytes, not {rgba.Length}", nameof(rgba));
        }

        return new UITexture(width, height, null, rgba, name, repeat);
    }

    /// <summary>
    /// The colour at texture coordinates (0..1, v up from the bottom edge, clamped to the edge), blended from the four
    /// nearest pixels. Only pixels made in code can be read; an encoded image throws, saying so.
    /// </summary>
    public Color GetPixelBilinear(float u, float v)
    {
        if (_pixels is null)
        {
            throw new InvalidOperationException($"Texture '{Name}' is not readable: its pixels are decoded by the drawing backend only.");
        }

        var x = Math.Clamp((u * Width) - 0.5f, 0f, Width - 1);
        var y = Math.Clamp(((1f - v) * Height) - 0.5f, 0f, Height - 1);
        int x0 = (int)x, y0 = (int)y;
        int x1 = Math.Min(x0 + 1, Width - 1), y1 = Math.Min(y0 + 1, Height - 1);
        var top = Color.Lerp(GetPixel(x0, y0), GetPixel(x1, y0), x - x0);
        var bottom = Color.Lerp(GetPixel(x0, y1), GetPixel(x1, y1), x - x0);
        return Color.Lerp(top, bottom, y - y0);
    }

    /// <summary>The pixel at a column and a row counted from the top; only for pixels made in code.</summary>
    public Color GetPixel(int x, int y)
    {
        if (_pixels is null)
        {
            throw new InvalidOperationException($"{Name} is an encoded image; its pixels are decoded by the drawing backend only");
        }

        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside {Width} x {Height}");
        }

        var i = ((y * Width) + x) * 4;
        return new Rgba32(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]).ToColor();
    }
}
