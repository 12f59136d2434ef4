using static Raylib_cs.Raylib;
using RlFont = Raylib_cs.Font;
using RlFontType = Raylib_cs.FontType;
using RlGlyphInfo = Raylib_cs.GlyphInfo;
using RlImage = Raylib_cs.Image;
using RlRectangle = Raylib_cs.Rectangle;

namespace Paintleap.Desktop.Backends.UI;

/// <summary>
/// A font's glyphs and atlas made on the CPU, without a window, so that any thread may make them; only
/// <see cref="Upload"/>, which turns them into a raylib font with its atlas texture, needs the window's thread.
/// The result is the same as LoadFontEx's, and UnloadFont frees it.
/// </summary>
internal sealed unsafe class RasterisedFont
{
    /// <summary>Raylib's own padding around each glyph of a TTF atlas.</summary>
    private const int GlyphPadding = 4;

    private readonly int _size;
    private readonly int _count;
    private RlGlyphInfo* _glyphs;
    private RlRectangle* _recs;
    private RlImage _atlas;

    private RasterisedFont(int size, int count, RlGlyphInfo* glyphs, RlRectangle* recs, RlImage atlas)
    {
        _size = size;
        _count = count;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
    }

    /// <summary>The glyphs of a TTF file's bytes at a pixel size; null when raylib cannot read the font.</summary>
    public static RasterisedFont? Make(byte[] file, int size, int[] codepoints)
    {
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            var glyphs = LoadFontData(data, file.Length, size, cps, codepoints.Length, RlFontType.Default);
            if (glyphs == null)
            {
                return null;
            }

            RlRectangle* recs = null;
            var atlas = GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);

            // As LoadFontEx leaves them: each glyph's image cut from the atlas.
            for (var i = 0; i < codepoints.Length; i++)
            {
                UnloadImage(glyphs[i].Image);
                glyphs[i].Image = ImageFromImage(atlas, recs[i]);
            }

            return new RasterisedFont(size, codepoints.Length, glyphs, recs, atlas);
        }
    }

    /// <summary>
    /// The glyphs as a font without an atlas texture, for reading metrics (GetGlyphInfo, GetGlyphAtlasRec); valid
    /// until the glyphs are discarded, or for as long as the uploaded font lives.
    /// </summary>
    public RlFont View => new() { BaseSize = _size, GlyphCount = _count, GlyphPadding = GlyphPadding, Recs = _recs, Glyphs = _glyphs };

    /// <summary>Uploads the atlas and hands over the glyphs: the font owns them from now on.</summary>
    public RlFont Upload()
    {
        var texture = LoadTextureFromImage(_atlas);
        UnloadImage(_atlas);
        var font = new RlFont { BaseSize = _size, GlyphCount = _count, GlyphPadding = GlyphPadding, Texture = texture, Recs = _recs, Glyphs = _glyphs };
        Forget();
        return font;
    }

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

    private void Forget()
    {
        _glyphs = null;
        _recs = null;
        _atlas = default;
    }
}
