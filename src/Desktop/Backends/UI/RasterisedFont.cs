using System.Numerics;
using static Raylib_cs.Raylib;
using RlFont = Raylib_cs.Font;
using RlFontType = Raylib_cs.FontType;
using RlGlyphInfo = Raylib_cs.GlyphInfo;
using RlImage = Raylib_cs.Image;
using RlPixelFormat = Raylib_cs.PixelFormat;
using RlRectangle = Raylib_cs.Rectangle;
using RlTexture = Raylib_cs.Texture2D;
using Rlgl = Raylib_cs.Rlgl;

namespace Paintleap.Desktop.Backends.UI;

/// <summary>
/// A font's glyphs and atlas made on the CPU, without a window, so that any thread may make them; only
/// <see cref="Upload"/>, which turns them into a raylib font with its atlas texture, needs the window's thread.
/// The result draws the same as LoadFontEx's, and UnloadFont frees it, but it holds less memory: the atlas keeps
/// one byte a pixel (its coverage, drawn as white with that alpha) where raylib keeps a white byte beside each,
/// and the glyphs keep their images' sizes without the pixels, which nothing draws from once the atlas holds them.
/// </summary>
internal sealed unsafe class RasterisedFont
{
    /// <summary>Raylib's own padding around each glyph of a TTF atlas.</summary>
    private const int GlyphPadding = 4;

    private readonly int _size;
    private readonly int _count;
    private readonly int _textureHeight;
    private RlGlyphInfo* _glyphs;
    private RlRectangle* _recs;
    private RlImage _atlas;

    private RasterisedFont(int size, int count, RlGlyphInfo* glyphs, RlRectangle* recs, RlImage atlas, int textureHeight)
    {
        _size = size;
        _textureHeight = textureHeight;
        _count = count;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
    }

    /// <summary>The glyphs of a TTF file at a pixel size; null when raylib cannot read the font.</summary>
    public static RasterisedFont? Make(FontFile file, int size, int[] codepoints)
    {
        fixed (int* cps = codepoints)
        {
            var glyphs = LoadFontData(file.Data, file.Length, size, cps, codepoints.Length, RlFontType.Default);
            if (glyphs == null)
            {
                return null;
            }

            RlRectangle* recs = null;
            var atlas = GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
            DropGlyphPixels(glyphs, codepoints.Length);
            var image = CoverageOnly(atlas, UsedHeight(atlas, recs, codepoints.Length));
            var textureHeight = Math.Min(atlas.Height, (int)BitOperations.RoundUpToPowerOf2((uint)image.Height));
            return new RasterisedFont(size, codepoints.Length, glyphs, recs, image, textureHeight);
        }
    }

    /// <summary>
    /// The glyphs as a font without an atlas texture, for reading metrics (GetGlyphInfo, GetGlyphAtlasRec); valid
    /// until the glyphs are discarded, or for as long as the uploaded font lives.
    /// </summary>
    public RlFont View => new() { BaseSize = _size, GlyphCount = _count, GlyphPadding = GlyphPadding, Recs = _recs, Glyphs = _glyphs };

    /// <summary>The atlas image's size in pixels, for the log.</summary>
    public string AtlasSize => $"{_atlas.Width}x{_atlas.Height}";

    /// <summary>Uploads the atlas and hands over the glyphs: the font owns them from now on.</summary>
    public RlFont Upload()
    {
        // The texture's height stays a power of two (the smallest that holds the glyphs' rows), so that a glyph's
        // texture coordinates, its pixel place over that height, are exact as they were over raylib's height and
        // text is sampled at the same points; only the rows that hold glyphs are written.
        var texture = new RlTexture { Width = _atlas.Width, Height = _textureHeight, Mipmaps = 1, Format = _atlas.Format };
        texture.Id = Rlgl.LoadTexture(null, _atlas.Width, _textureHeight, _atlas.Format, 1);
        if (texture.Id != 0)
        {
            Rlgl.UpdateTexture(texture.Id, 0, 0, _atlas.Width, _atlas.Height, _atlas.Format, _atlas.Data);
            if (_atlas.Format == RlPixelFormat.UncompressedGrayscale)
            {
                AlphaTexture.WhiteWithAlpha(texture.Id);
            }
        }

        UnloadImage(_atlas);
        var font = new RlFont { BaseSize = _size, GlyphCount = _count, GlyphPadding = GlyphPadding, Texture = texture, Recs = _recs, Glyphs = _glyphs };
        Forget();
        return font;
    }

    /// <summary>Frees the pixels of a loaded font's glyph images, which it draws from its atlas alone.</summary>
    public static void DropGlyphPixels(RlFont font) => DropGlyphPixels(font.Glyphs, font.GlyphCount);

    /// <summary>Frees what was made, when it is not going to be uploaded.</summary>
    public void Discard()
    {
        if (_glyphs == null)
        {
            return;
        }

        UnloadFontData(_glyphs, _count);
        MemFree(_recs);
        UnloadImage(_atlas);
        Forget();
    }

    private static void DropGlyphPixels(RlGlyphInfo* glyphs, int count)
    {
        if (glyphs == null)
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            UnloadImage(image);
            glyphs[i].Image = new RlImage { Width = image.Width, Height = image.Height, Mipmaps = 1, Format = image.Format };
        }
    }

    /// <summary>
    /// The rows of the atlas that glyphs (with their padding, and a padding's worth of empty rows under the last,
    /// so that filtering at a glyph's edge meets the same empty texels) take up. raylib makes the atlas a square or
    /// half-square power of two and fills its rows from the top; at the large sizes a third or more of it stays
    /// empty, so the image keeps only these rows and the texture only the power of two that holds them.
    /// </summary>
    private static int UsedHeight(RlImage atlas, RlRectangle* recs, int count)
    {
        if (recs == null)
        {
            return atlas.Height;
        }

        var bottom = 0;
        for (var i = 0; i < count; i++)
        {
            bottom = Math.Max(bottom, (int)MathF.Ceiling(recs[i].Y + recs[i].Height));
        }

        return Math.Clamp(bottom + (2 * GlyphPadding), 1, atlas.Height);
    }

    /// <summary>
    /// The atlas's top <paramref name="height"/> rows as alpha bytes alone, when every colour byte beside them is
    /// white (as raylib makes a font atlas); otherwise the atlas as it is.
    /// </summary>
    private static RlImage CoverageOnly(RlImage atlas, int height)
    {
        if (atlas.Format != RlPixelFormat.UncompressedGrayAlpha || atlas.Data == null)
        {
            return atlas;
        }

        var pixels = (long)atlas.Width * atlas.Height;
        var kept = (long)atlas.Width * height;
        var pairs = (byte*)atlas.Data;
        for (long i = 0; i < pixels; i++)
        {
            // The dropped rows must be empty, or the crop would lose a glyph; all but the 3x3 white square raylib
            // puts in the atlas's bottom-right corner for drawing shapes, which text never samples.
            if (pairs[2 * i] != 255 || (i >= kept && pairs[(2 * i) + 1] != 0 && !InShapesCorner(atlas, i)))
            {
                return atlas;
            }
        }

        var alpha = (byte*)MemAlloc((uint)kept);
        for (long i = 0; i < kept; i++)
        {
            alpha[i] = pairs[(2 * i) + 1];
        }

        UnloadImage(atlas);
        return new RlImage { Data = alpha, Width = atlas.Width, Height = height, Mipmaps = 1, Format = RlPixelFormat.UncompressedGrayscale };
    }

    private static bool InShapesCorner(RlImage atlas, long pixel) =>
        pixel % atlas.Width >= atlas.Width - 3 && pixel / atlas.Width >= atlas.Height - 3;

    private void Forget()
    {
        _glyphs = null;
        _recs = null;
        _atlas = default;
    }
}
