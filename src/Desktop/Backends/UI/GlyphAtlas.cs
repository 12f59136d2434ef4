using System.Numerics;
using static Raylib_cs.Raylib;
using RlGlyphInfo = Raylib_cs.GlyphInfo;
using RlImage = Raylib_cs.Image;
using RlPixelFormat = Raylib_cs.PixelFormat;
using RlRectangle = Raylib_cs.Rectangle;

namespace Paintleap.Desktop.Backends.UI;

/// <summary>
/// A font atlas laid out as raylib lays one out (the same width, every glyph at the same place, rows of the font's
/// size plus padding filled from the top), written straight as the glyphs' coverage, one byte a pixel, and only
/// as high as its rows. raylib's own builder makes the whole power-of-two image, then a white-and-alpha copy of
/// it: for the largest size 8 and 16 MB at once, for an atlas that keeps 5 MB of it.
/// </summary>
internal static unsafe class GlyphAtlas
{
    /// <summary>
    /// The atlas of grayscale glyph images, with each glyph's place in it (freed with MemFree) and the power of
    /// two its texture is to be as high as; false when a glyph is of another format or raylib's layout would not
    /// hold them all, for raylib's own builder to deal with.
    /// </summary>
    public static bool TryPack(RlGlyphInfo* glyphs, int count, int fontSize, int padding, out RlImage atlas, out RlRectangle* recs, out int textureHeight)
    {
        atlas = default;
        recs = null;
        textureHeight = 0;
        var totalWidth = 0L;
        for (var i = 0; i < count; i++)
        {
            if (glyphs[i].Image.Format != RlPixelFormat.UncompressedGrayscale || (glyphs[i].Image.Data == null && glyphs[i].Image.Width * glyphs[i].Image.Height > 0))
            {
                return false;
            }

            totalWidth += glyphs[i].Image.Width + (2 * padding);
        }

        var rowHeight = fontSize + (2 * padding);
        var area = totalWidth * rowHeight * 1.2f;
        var width = (int)BitOperations.RoundUpToPowerOf2((uint)MathF.Ceiling(MathF.Sqrt(area)));
        var height = area < (float)width * width / 2 ? width / 2 : width;

        // The places first, as raylib finds them, to know how many rows they take.
        var places = new (int X, int Y)[count];
        int x = padding, y = padding, bottom = 0;
        for (var i = 0; i < count; i++)
        {
            if (x >= width - glyphs[i].Image.Width - (2 * padding))
            {
                x = padding;
                y += rowHeight;
                if (y > height - fontSize - padding)
                {
                    return false;
                }
            }

            places[i] = (x, y);
            bottom = Math.Max(bottom, y + glyphs[i].Image.Height);
            x += glyphs[i].Image.Width + (2 * padding);
        }

        // Filtering at a glyph's lower edge reads a padding's worth of empty rows under it.
        var rows = Math.Min(height, bottom + (2 * padding));
        var pixels = (byte*)MemAlloc((uint)(width * rows)); // zeroed: the space between glyphs stays empty
        recs = (RlRectangle*)MemAlloc((uint)(count * sizeof(RlRectangle)));
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            var source = (byte*)image.Data;
            for (var row = 0; row < image.Height; row++)
            {
                new Span<byte>(source + (row * image.Width), image.Width).CopyTo(new Span<byte>(pixels + ((places[i].Y + row) * width) + places[i].X, image.Width));
            }

            recs[i] = new RlRectangle(places[i].X, places[i].Y, image.Width, image.Height);
        }

        atlas = new RlImage { Data = pixels, Width = width, Height = rows, Mipmaps = 1, Format = RlPixelFormat.UncompressedGrayscale };
        textureHeight = Math.Min(height, (int)BitOperations.RoundUpToPowerOf2((uint)rows));
        return true;
    }
}
