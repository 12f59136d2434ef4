using System.Numerics;
using Paintleap.Engine;
using static Raylib_cs.Raylib;
using RlFont = Raylib_cs.Font;
using RlRectangle = Raylib_cs.Rectangle;
using RlTextureFilter = Raylib_cs.TextureFilter;
using Rlgl = Raylib_cs.Rlgl;

namespace Paintleap.Desktop.Backends.UI;

/// <summary>
/// The UI's fonts: TTF files tried in order for each character, each rasterised at a few pixel sizes so that text
/// stays sharp at any canvas scale. The game ships one font with Latin and CJK glyphs in the content's "fonts"
/// folder, so it looks the same everywhere; the system's fonts stand in, with a warning, only when none ships. A TTF atlas holds only the
/// characters asked for when it was loaded, so the chain remembers every character it has been asked to measure
/// and reloads its atlases when a new one turns up (<see cref="Prepare"/>, which the drawer runs before it draws
/// anything, since an atlas must not be replaced while the batch still refers to it).
/// It is also the world's <see cref="IUITextMeasurer"/>, so layouts use the widths the glyphs are drawn with.
/// Raylib calls that upload (loading with a window) must run on the window's thread.
/// </summary>
public sealed class UIFontChain : IUITextMeasurer, IDisposable
{
    /// <summary>Pixel sizes the atlases are made at; text picks the smallest at least as large as it is drawn.</summary>
    private static readonly int[] s_sizes = [24, 48, 96, 160];

    private const int MetricsSize = 96;

    private static readonly string[] s_systemFonts =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
    ];

    private readonly List<string> _files;
    private readonly HashSet<int> _codepoints = new();
    private readonly Dictionary<int, RlFont[]> _atlases = new();
    private readonly Dictionary<int, int> _fontOfCodepoint = new();
    private readonly Dictionary<(int Size, int Font, int Codepoint), Glyph> _glyphs = new();
    private readonly Dictionary<int, float> _advances = new();
    private Dictionary<int, RasterisedFont?[]>? _ahead;
    private RlFont[]? _metricsAhead;
    private int[]? _aheadCodepoints;
    // The largest size is made only once a window draws text that large (a phone-sized window never does: 8 MB of
    // atlas): on a worker, while the next size down stands in for the few frames it takes.
    private Task<RasterisedFont?[]>? _largestAside;
    private int[]? _largestCodepoints;
    private bool _pending = true;
    private bool _useDefaultFont;

    /// <summary>
    /// Uses the given font files, or the *.ttf files of "fonts" in the content folder, else (with a warning) the
    /// system's DejaVu Sans and Droid Sans Fallback. The host hands in every text the game may show
    /// (<see cref="Remember(IEnumerable{string})"/>) so that the atlases hold their characters from the start.
    /// </summary>
    public UIFontChain(IReadOnlyList<string>? files = null, string? contentFolder = null)
    {
        _files = (files ?? DefaultFiles(contentFolder)).Where(File.Exists).ToList();
        if (_files.Count == 0)
        {
            Log.Warning("No TTF fonts found for the UI; texts fall back to raylib's built-in font (Latin only)");
            _useDefaultFont = true;
        }

        for (var c = 32; c < 127; c++)
        {
            _codepoints.Add(c);
        }

        foreach (var rune in "…•×÷°±€£¥©®™«»“”‘’".EnumerateRunes())
        {
            _codepoints.Add(rune.Value);
        }
    }

    public IReadOnlyList<string> Files => _files;

    /// <summary>A glyph of an atlas: where it sits in the atlas texture and how it sits on the pen (atlas pixels).</summary>
    public readonly record struct Glyph(uint Texture, int AtlasWidth, int AtlasHeight, RlRectangle Source, Vector2 Offset, int BaseSize, bool Empty);

    public float Advance(int codepoint, float fontSize)
    {
        // A character never seen before reloads the atlases at once, so that every width handed out is the real one;
        // the drawer remembers all texts' characters first, so that this costs one reload per new batch of them.
        if (_advances.TryGetValue(codepoint, out var perPixel))
        {
            return perPixel * fontSize;
        }

        Remember(codepoint);
        if (_pending)
        {
            Prepare();
        }

        var fonts = Metrics();
        var font = fonts[FontIndex(fonts, codepoint)];
        var info = GetGlyphInfo(font, codepoint);
        var advance = info.AdvanceX != 0 ? info.AdvanceX : GetGlyphAtlasRec(font, codepoint).Width;
        perPixel = advance / (float)font.BaseSize;
        _advances[codepoint] = perPixel;
        return perPixel * fontSize;
    }

    /// <summary>Adds the characters of texts to those the atlases must hold.</summary>
    public void Remember(IEnumerable<string> texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        foreach (var text in texts)
        {
            Remember(text);
        }
    }

    /// <summary>Adds the characters of a text to those the atlases must hold.</summary>
    public void Remember(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            Remember(rune.Value);
        }
    }

    /// <summary>
    /// Makes the glyphs of every size for the characters remembered so far, without touching the window, so that
    /// a host can do it on another thread while its window opens; the next <see cref="Prepare"/> then only
    /// uploads them. Nothing else may use the chain until this returns.
    /// </summary>
    public void RasteriseAhead()
    {
        DiscardAhead();
        if (_useDefaultFont)
        {
            return;
        }

        var clock = System.Diagnostics.Stopwatch.StartNew();
        var codepoints = _codepoints.Order().ToArray();
        var files = new List<FontFile>(_files.Count);
        try
        {
            foreach (var file in _files)
            {
                files.Add(FontFile.Read(file));
            }

            _ahead = new Dictionary<int, RasterisedFont?[]>();
            foreach (var size in s_sizes[..^1])
            {
                var fonts = new RasterisedFont?[files.Count];
                for (var i = 0; i < files.Count; i++)
                {
                    fonts[i] = RasterisedFont.Make(files[i], size, codepoints);
                }

                _ahead[size] = fonts;
            }
        }
        finally
        {
            foreach (var file in files)
            {
                file.Dispose();
            }
        }

        _aheadCodepoints = codepoints;
        var atlases = string.Join(", ", _ahead.Values.SelectMany(f => f).Select(f => f?.AtlasSize ?? "none"));
        Log.Info($"UI fonts: {codepoints.Length} characters at {s_sizes.Length - 1} sizes rasterised ahead in {clock.ElapsedMilliseconds} ms (atlases {atlases})");
    }

    /// <summary>
    /// Reloads the atlases when characters were added since the last load. Call before drawing starts. Without
    /// <paramref name="uploadAhead"/> (a frame busy enough already) no size goes up before a text needs it.
    /// </summary>
    public void Prepare(bool uploadAhead = true)
    {
        TakeLargestAside();
        if (!_pending)
        {
            if (uploadAhead)
            {
                UploadAhead();
            }

            return;
        }

        // Every size at once: an atlas made the first time a text shows at a new size would stall that frame
        // (a shipped CJK font takes a good part of a second to rasterise at all sizes), long enough to miss a tap.
        // Glyphs made ahead for exactly these characters need only their upload, which each size gets on its first
        // use or, one size a frame, in the frames after (see UploadAhead).
        _pending = false;
        if (MadeAheadForAll())
        {
            if (uploadAhead)
            {
                UploadAhead();
            }

            return;
        }

        var clock = System.Diagnostics.Stopwatch.StartNew();
        Rlgl.DrawRenderBatchActive();
        UnloadAtlases();
        foreach (var size in s_sizes)
        {
            Load(size);
        }

        DiscardAhead();
        Log.Info($"UI fonts: {_codepoints.Count} characters at {s_sizes.Length} sizes made in {clock.ElapsedMilliseconds} ms");
    }

    /// <summary>The glyph for a character drawn at a pixel size, from the first font of the chain that has it.</summary>
    public Glyph GlyphFor(int codepoint, float pixelSize)
    {
        var size = s_sizes[^1];
        foreach (var candidate in s_sizes)
        {
            if (candidate >= pixelSize * 0.95f)
            {
                size = candidate;
                break;
            }
        }

        if (size == s_sizes[^1] && !_atlases.ContainsKey(size) && MakingLargestAside())
        {
            size = s_sizes[^2];
        }

        var fonts = Atlas(size);
        var index = FontIndex(fonts, codepoint);
        var key = (size, index, codepoint);
        if (!_glyphs.TryGetValue(key, out var glyph))
        {
            var font = fonts[index];
            var info = GetGlyphInfo(font, codepoint);
            var source = GetGlyphAtlasRec(font, codepoint);
            var pad = font.GlyphPadding;
            glyph = new Glyph(font.Texture.Id, font.Texture.Width, font.Texture.Height,
                new RlRectangle(source.X - pad, source.Y - pad, source.Width + (2 * pad), source.Height + (2 * pad)),
                new Vector2(info.OffsetX - pad, info.OffsetY - pad), font.BaseSize, source.Width <= 0 || source.Height <= 0);
            _glyphs[key] = glyph;
        }

        return glyph;
    }

    public void Dispose()
    {
        if (_largestAside is { } aside)
        {
            _largestAside = null;
            DiscardAll(aside);
        }

        DiscardAhead();
        UnloadAtlases();
    }

    private static List<string> DefaultFiles(string? contentFolder)
    {
        var folder = contentFolder is null ? null : Path.Combine(contentFolder, "fonts");
        if (folder is not null && Directory.Exists(folder))
        {
            var shipped = Directory.EnumerateFiles(folder, "*.ttf").Order(StringComparer.Ordinal).ToList();
            if (shipped.Count > 0)
            {
                return shipped;
            }
        }

        Log.Warning($"No font ships in {folder ?? "the content"}/*.ttf; the UI borrows the system's ({string.Join(", ", s_systemFonts)}), so it may look different on this machine");
        return s_systemFonts.ToList();
    }

    private void Remember(int codepoint)
    {
        if (codepoint >= 32 && _codepoints.Add(codepoint))
        {
            _pending = true;
        }
    }

    /// <summary>The fonts that widths are read from: glyphs made ahead need no upload for that.</summary>
    private RlFont[] Metrics()
    {
        if (_atlases.TryGetValue(MetricsSize, out var fonts))
        {
            return fonts;
        }

        if (_metricsAhead is null && MadeAheadForAll() && _ahead!.TryGetValue(MetricsSize, out var made) && Array.TrueForAll(made, f => f is not null))
        {
            _metricsAhead = Array.ConvertAll(made, f => f!.View);
        }

        return _metricsAhead ?? Atlas(MetricsSize);
    }

    private RlFont[] Atlas(int size)
    {
        if (!_atlases.TryGetValue(size, out var fonts))
        {
            fonts = Load(size);
        }

        return fonts;
    }

    private RlFont[] Load(int size)
    {
        RlFont[] fonts;
        if (_useDefaultFont)
        {
            fonts = [GetFontDefault()];
        }
        else
        {
            var ahead = MadeAheadForAll() ? _ahead?.GetValueOrDefault(size) : null;
            var codepoints = ahead is null ? _codepoints.Order().ToArray() : _aheadCodepoints!;
            fonts = UploadOrLoad(ahead, size, codepoints);
        }

        _atlases[size] = fonts;
        return fonts;
    }

    private bool MadeAheadForAll()
    {
        if (_aheadCodepoints is null || _aheadCodepoints.Length != _codepoints.Count)
        {
            return false;
        }

        foreach (var cp in _aheadCodepoints)
        {
            if (!_codepoints.Contains(cp))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Whether the largest size is being made on a worker for glyphs asked for at that size (started here the first
    /// time), so that they come from the next size down meanwhile; false when it is to be made in place (no font
    /// files, or characters added since the other sizes were made, which reloads every size anyway).
    /// </summary>
    private bool MakingLargestAside()
    {
        if (_useDefaultFont || _pending)
        {
            return false;
        }

        if (_largestAside is null)
        {
            var files = _files.ToArray();
            var codepoints = _codepoints.Order().ToArray();
            _largestCodepoints = codepoints;
            _largestAside = Task.Run(() =>
            {
                var made = new RasterisedFont?[files.Length];
                for (var i = 0; i < files.Length; i++)
                {
                    using var file = FontFile.Read(files[i]);
                    made[i] = RasterisedFont.Make(file, s_sizes[^1], codepoints);
                }

                return made;
            });
        }

        return true;
    }

    /// <summary>Uploads the largest size once its worker is done, if no reload has made it since or changed the characters.</summary>
    private void TakeLargestAside()
    {
        if (_largestAside is not { IsCompleted: true } aside)
        {
            return;
        }

        _largestAside = null;
        var size = s_sizes[^1];
        if (!aside.IsCompletedSuccessfully || _atlases.ContainsKey(size) || _largestCodepoints is null
            || _largestCodepoints.Length != _codepoints.Count || !Array.TrueForAll(_largestCodepoints, _codepoints.Contains))
        {
            // A font file that cannot be read now is met again, and reported, when the size is made in place.
            DiscardAll(aside);
            return;
        }

        _atlases[size] = UploadOrLoad(aside.Result, size, _largestCodepoints);
    }

    /// <summary>
    /// One font of a size per font file: the one made ahead uploaded, else loaded in place by raylib (its glyphs'
    /// pixels dropped, as the atlas alone is drawn from); each drawn with bilinear filtering.
    /// </summary>
    private RlFont[] UploadOrLoad(RasterisedFont?[]? made, int size, int[] codepoints)
    {
        var fonts = new RlFont[_files.Count];
        for (var i = 0; i < fonts.Length; i++)
        {
            if (made?[i] is { } font)
            {
                fonts[i] = font.Upload();
            }
            else
            {
                fonts[i] = LoadFontEx(_files[i], size, codepoints, codepoints.Length);
                if (fonts[i].Texture.Id != GetFontDefault().Texture.Id)
                {
                    RasterisedFont.DropGlyphPixels(fonts[i]);
                }
            }

            if (fonts[i].Texture.Id != 0)
            {
                SetTextureFilter(fonts[i].Texture, RlTextureFilter.Bilinear);
            }
        }

        return fonts;
    }

    private static void DiscardAll(Task<RasterisedFont?[]> aside)
    {
        try
        {
            foreach (var font in aside.GetAwaiter().GetResult())
            {
                font?.Discard();
            }
        }
        catch (Exception)
        {
        }
    }

    /// <summary>Uploads one size made ahead that no text has needed yet, so that none waits for its first use.</summary>
    private void UploadAhead()
    {
        if (_ahead is null)
        {
            return;
        }

        for (var i = 0; i < s_sizes.Length - 1; i++)
        {
            var size = s_sizes[i];
            if (!_atlases.ContainsKey(size))
            {
                Load(size);
                return;
            }
        }

        DiscardAhead();
    }

    private void DiscardAhead()
    {
        if (_ahead is null)
        {
            return;
        }

        foreach (var fonts in _ahead.Values)
        {
            foreach (var font in fonts)
            {
                font?.Discard();
            }
        }

        _ahead = null;
        _aheadCodepoints = null;
        _metricsAhead = null;
    }

    private int FontIndex(RlFont[] fonts, int codepoint)
    {
        if (_fontOfCodepoint.TryGetValue(codepoint, out var known) && known < fonts.Length)
        {
            return known;
        }

        var index = 0;
        for (var i = 0; i < fonts.Length; i++)
        {
            var info = GetGlyphInfo(fonts[i], codepoint);
            if (info.Value == codepoint && (info.AdvanceX > 0 || info.Image.Width > 0))
            {
                index = i;
                break;
            }
        }

        _fontOfCodepoint[codepoint] = index;
        return index;
    }

    private void UnloadAtlases()
    {
        if (!_useDefaultFont)
        {
            foreach (var font in _atlases.Values.SelectMany(f => f))
            {
                UnloadFont(font);
            }
        }

        _atlases.Clear();
        _glyphs.Clear();
        _advances.Clear();
        _fontOfCodepoint.Clear();
    }
}
