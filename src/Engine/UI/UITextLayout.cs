using System.Numerics;
using System.Text;

namespace Paintleap.Engine;

/// <summary>
/// Breaks a text into lines and places them in a rectangle. Lines break at "\n" and, when wrapping, before a word that
/// would pass the right edge (a word longer than the line is broken between characters); wide (CJK) characters
/// may break anywhere. Each line is <see cref="LineHeightFactor"/> × font size × line spacing tall; the block of lines
/// is placed by the anchor and may overflow the rectangle vertically.
/// </summary>
public static class UITextLayout
{
    public const float LineHeightFactor = 1.2f;

    public static float LineHeight(float fontSize, float lineSpacing) => fontSize * LineHeightFactor * lineSpacing;

    public static List<UITextLine> Build(string text, float fontSize, float lineSpacing, RectF rect, UITextAnchor anchor, bool wrap, IUITextMeasurer measurer)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measurer);
        var raw = new List<(string Text, float Width)>();
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            BreakParagraph(paragraph, fontSize, wrap ? rect.Width : float.PositiveInfinity, measurer, raw);
        }

        var lineHeight = LineHeight(fontSize, lineSpacing);
        var blockHeight = raw.Count * lineHeight;
        var column = (int)anchor % 3;
        var row = (int)anchor / 3;
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + (blockHeight / 2f),
            _ => rect.YMin + blockHeight,
        };

        var lines = new List<UITextLine>(raw.Count);
        for (var i = 0; i < raw.Count; i++)
        {
            var (line, width) = raw[i];
            var left = column switch
            {
                0 => rect.XMin,
                1 => rect.Center.X - (width / 2f),
                _ => rect.XMax - width,
            };
            lines.Add(new UITextLine(line, new Vector2(left, top - (i * lineHeight)), width));
        }

        return lines;
    }

    /// <summary>The width of a text on one line, trailing spaces left out.</summary>
    public static float Measure(string text, float fontSize, IUITextMeasurer measurer)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measurer);
        var width = 0f;
        var inked = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            width += measurer.Advance(rune.Value, fontSize);
            if (rune.Value != ' ')
            {
                inked = width;
            }
        }

        return inked;
    }

    /// <summary>Whether a character is wide and breaks anywhere (CJK ideographs, kana, hangul, full-width forms).</summary>
    public static bool IsWide(int codepoint) =>
        codepoint is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF
            or >= 0x20000 and <= 0x2FFFF;

    private static void BreakParagraph(string paragraph, float fontSize, float maxWidth, IUITextMeasurer measurer, List<(string, float)> lines)
    {
        var line = new StringBuilder();
        var lineWidth = 0f;
        var wrapped = false;
        foreach (var token in Tokens(paragraph))
        {
            var tokenWidth = 0f;
            foreach (var rune in token.EnumerateRunes())
            {
                tokenWidth += measurer.Advance(rune.Value, fontSize);
            }

            var isSpace = token[0] == ' ';
            if (line.Length > 0 && !isSpace && lineWidth + tokenWidth > maxWidth + 1e-3f && Measure(line.ToString(), fontSize, measurer) > 0)
            {
                Flush(line, fontSize, measurer, lines);
                lineWidth = 0f;
                wrapped = true;
            }

            if (!isSpace && tokenWidth > maxWidth + 1e-3f)
            {
                // A word wider than the line: break it between characters.
                foreach (var rune in token.EnumerateRunes())
                {
                    var advance = measurer.Advance(rune.Value, fontSize);
                    if (line.Length > 0 && lineWidth + advance > maxWidth + 1e-3f)
                    {
                        Flush(line, fontSize, measurer, lines);
                        lineWidth = 0f;
                        wrapped = true;
                    }

                    line.Append(rune.ToString());
                    lineWidth += advance;
                }

                continue;
            }

            if (isSpace && line.Length == 0 && wrapped)
            {
                // Spaces that a wrap carried over do not start the next line.
                continue;
            }

            line.Append(token);
            lineWidth += tokenWidth;
        }

        Flush(line, fontSize, measurer, lines);
    }

    private static void Flush(StringBuilder line, float fontSize, IUITextMeasurer measurer, List<(string, float)> lines)
    {
        var text = line.ToString();
        lines.Add((text.TrimEnd(' '), Measure(text, fontSize, measurer)));
        line.Clear();
    }

    /// <summary>Runs of spaces, runs of other narrow characters (words), and single wide characters.</summary>
    private static IEnumerable<string> Tokens(string paragraph)
    {
        var token = new StringBuilder();
        var kind = 0;
        foreach (var rune in paragraph.EnumerateRunes())
        {
            var next = rune.Value == ' ' ? 1 : IsWide(rune.Value) ? 3 : 2;
            if (token.Length > 0 && (next != kind || next == 3))
            {
                yield return token.ToString();
                token.Clear();
            }

            token.Append(rune.ToString());
            kind = next;
        }

        if (token.Length > 0)
        {
            yield return token.ToString();
        }
    }
}
