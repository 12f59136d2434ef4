using System.Buffers.Binary;

namespace Paintleap.Tests.Shared;

/// <summary>
/// Just enough of a TrueType font file for tests to ask it questions: which glyph a character maps to (the
/// "cmap" table, formats 4 and 12), whether that glyph has an outline ("loca"), and how far it advances the pen
/// ("hmtx"), in em units.
/// </summary>
public sealed class TrueTypeFont
{
    private readonly byte[] _data;
    private readonly Dictionary<string, (int Offset, int Length)> _tables = new(StringComparer.Ordinal);
    private readonly Func<int, int> _glyphOf;

    public TrueTypeFont(byte[] data)
    {
        _data = data;
        var version = U32(0);
        if (version is not (0x00010000u or 0x74727565u))
        {
            throw new InvalidDataException($"not a single-face TrueType font (version 0x{version:X8}): a collection or CFF outlines?");
        }

        for (var i = 0; i < U16(4); i++)
        {
            var record = 12 + (16 * i);
            _tables[System.Text.Encoding.ASCII.GetString(_data, record, 4)] = ((int)U32(record + 8), (int)U32(record + 12));
        }

        foreach (var needed in new[] { "cmap", "head", "hhea", "hmtx", "loca", "glyf", "maxp" })
        {
            if (!_tables.ContainsKey(needed))
            {
                throw new InvalidDataException($"the font has no \"{needed}\" table");
            }
        }

        UnitsPerEm = U16(Table("head") + 18);
        var hhea = Table("hhea");
        Height = ((short)U16(hhea + 4) - (short)U16(hhea + 6)) / (float)UnitsPerEm;
        _glyphOf = CharacterMap();
    }

    public int UnitsPerEm { get; }

    /// <summary>
    /// From the lowest descender to the highest ascender, in ems. Raylib rasterises a font so that this height is
    /// the size asked for, so a text drawn at size S is <see cref="Width"/> / Height × S wide.
    /// </summary>
    public float Height { get; }

    public static TrueTypeFont Read(string path) => new(File.ReadAllBytes(path));

    /// <summary>The glyph a character maps to; 0 is the font's "missing" glyph.</summary>
    public int GlyphOf(int codepoint) => _glyphOf(codepoint);

    /// <summary>Whether the character maps to a glyph with an outline (a space maps to an empty one, which counts too).</summary>
    public bool HasGlyph(int codepoint)
    {
        var glyph = GlyphOf(codepoint);
        if (glyph == 0)
        {
            return false;
        }

        return char.IsWhiteSpace((char)codepoint) || OutlineLength(glyph) > 0;
    }

    /// <summary>How far a character advances the pen, in ems.</summary>
    public float Advance(int codepoint)
    {
        var glyph = GlyphOf(codepoint);
        var metrics = U16(Table("hhea") + 34);
        var index = Math.Min(glyph, metrics - 1);
        return U16(Table("hmtx") + (4 * index)) / (float)UnitsPerEm;
    }

    /// <summary>The width of a line of text, in ems: the sum of its characters' advances.</summary>
    public float Width(string text) => text.EnumerateRunes().Sum(r => Advance(r.Value));

    private int OutlineLength(int glyph)
    {
        var loca = Table("loca");
        var longOffsets = (short)U16(Table("head") + 50) == 1;
        return longOffsets
            ? (int)(U32(loca + (4 * (glyph + 1))) - U32(loca + (4 * glyph)))
            : 2 * (U16(loca + (2 * (glyph + 1))) - U16(loca + (2 * glyph)));
    }

    private Func<int, int> CharacterMap()
    {
        var cmap = Table("cmap");
        int? format4 = null;
        for (var i = 0; i < U16(cmap + 2); i++)
        {
            var record = cmap + 4 + (8 * i);
            var (platform, encoding) = (U16(record), U16(record + 2));
            var subtable = cmap + (int)U32(record + 4);
            var format = U16(subtable);
            if (format == 12 && (platform == 0 || (platform == 3 && encoding == 10)))
            {
                return c => Format12(subtable, c);
            }

            if (format == 4 && (platform == 0 || (platform == 3 && encoding == 1)))
            {
                format4 ??= subtable;
            }
        }

        return format4 is { } found ? c => Format4(found, c) : throw new InvalidDataException("the font has no Unicode character map");
    }

    private int Format4(int table, int c)
    {
        if (c > 0xFFFF)
        {
            return 0;
        }

        var segments = U16(table + 6) / 2;
        var ends = table + 14;
        var starts = ends + (2 * segments) + 2;
        var deltas = starts + (2 * segments);
        var rangeOffsets = deltas + (2 * segments);
        for (var s = 0; s < segments; s++)
        {
            if (U16(ends + (2 * s)) < c)
            {
                continue;
            }

            var start = U16(starts + (2 * s));
            if (start > c)
            {
                return 0;
            }

            var delta = U16(deltas + (2 * s));
            var rangeOffset = U16(rangeOffsets + (2 * s));
            if (rangeOffset == 0)
            {
                return (c + delta) & 0xFFFF;
            }

            var glyph = U16(rangeOffsets + (2 * s) + rangeOffset + (2 * (c - start)));
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }

        return 0;
    }

    private int Format12(int table, int c)
    {
        var groups = (int)U32(table + 12);
        for (var g = 0; g < groups; g++)
        {
            var group = table + 16 + (12 * g);
            var (first, last) = (U32(group), U32(group + 4));
            if (c >= first && c <= last)
            {
                return (int)(U32(group + 8) + (uint)c - first);
            }
        }

        return 0;
    }

    private int Table(string tag) => _tables[tag].Offset;

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at, 2));

    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at, 4));
}
