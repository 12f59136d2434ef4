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
/// The result draws the same as LoadFontEx's, and UnloadFont frees it, but it holds less memory: the atlas
/// (<see cref="GlyphAtlas"/>) keeps one byte a pixel (its coverage, drawn as white with that alpha) where raylib
/// keeps a white byte beside each, and only the rows its glyphs take; the glyphs keep their images' sizes without
/// the pixels, which nothing draws from once the atlas holds them.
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

            if (!GlyphAtlas.TryPack(glyphs, codepoints.Length, size, GlyphPadding, out var atlas, out var recs, out var textureHeight))
            {
                recs = null;
                atlas = GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
                textureHeight = atlas.Height;
            }

            DropGlyphPixels(glyphs, codepoints.Length);
            return new RasterisedFont(size, codepoints.Length, glyphs, recs, atlas, textureHeight);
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

    private void Forget()
    {
        _glyphs = null;
        _recs = null;
        _atlas = default;
    }
}
