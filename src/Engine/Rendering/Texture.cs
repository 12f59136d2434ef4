/*
 * Holds an image in one byte array, four bytes per pixel, which GetPixel and SetPixel reach
 * through the bounds check in Offset. Colours are floats outside and bytes inside, so a colour
 * read back is the rounded one. Each SetPixel raises Version, which tells a reader that a copy it
 * took earlier is out of date.
 */
namespace Paintleap.Engine;

/// <summary>
/// An image for texture properties of materials: width × height pixels, RGBA bytes row by row from the top.
/// Drawing backends upload it once per <see cref="Version"/>.
/// </summary>
public sealed class Texture : EngineObject
{
    private byte[] _pixels;

    public Texture(int width, int height, byte[]? pixels = null, string name = "Texture")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"a texture needs a positive size, not {width} x {height}");
        }

        Width = width;
        Height = height;
        Name = name;
        // A given array is kept, not copied, so writing to it directly changes the image without
        // raising Version. Without one the pixels start as zeros, transparent black.
        _pixels = pixels ?? new byte[width * height * 4];
        if (_pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"{width} x {height} RGBA pixels take {width * height * 4} bytes, not {_pixels.Length}", nameof(pixels));
        }
    }

    public int Width { get; }

    public int Height { get; }

    public int Version { get; private set; }

    public ReadOnlySpan<byte> Pixels => _pixels;

    /// <summary>A texture of one colour (default 1 × 1).</summary>
    public static Texture Solid(Color color, int width = 1, int height = 1, string name = "Texture")
    {
        var texture = new Texture(width, height, name: name);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                texture.SetPixel(x, y, color);
            }
        }

        return texture;
    }

    public Color GetPixel(int x, int y)
    {
        var i = Offset(x, y);
        return new Color(_pixels[i] / 255f, _pixels[i + 1] / 255f, _pixels[i + 2] / 255f, _pixels[i + 3] / 255f);
    }

    public void SetPixel(int x, int y, Color color)
    {
        var i = Offset(x, y);
        _pixels[i] = ToByte(color.R);
        _pixels[i + 1] = ToByte(color.G);
        _pixels[i + 2] = ToByte(color.B);
        _pixels[i + 3] = ToByte(color.A);
        // Counts calls, not changes: Solid at 2 × 2 returns a texture at version 4.
        Version++;
    }

    private int Offset(int x, int y)
    {
        // A negative coordinate becomes a huge uint, so one comparison per axis catches both ends.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside {Width} x {Height}");
        }

        // At width 4, pixel (1, 2) gives (2 × 4 + 1) × 4 = 36, the index of its red byte.
        return ((y * Width) + x) * 4;
    }

    /// <summary>
    /// A channel of 0.5 becomes 127.5, is stored as 128 and reads back as about 0.502.
    /// </summary>
    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
