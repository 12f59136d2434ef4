using Paintleap.Engine;

namespace Paintleap.EndToEnd.Tests;

/// <summary>Questions asked of a screenshot: colours at points, shares of pixels in rectangles, glyphs of a text.</summary>
public static class ScreenPixels
{
    /// <summary>Close in every channel (alpha ignored): the screenshot shows that colour there.</summary>
    public static bool IsNear(this Color seen, Color expected, float tolerance = 0.1f) =>
        MathF.Abs(seen.R - expected.R) <= tolerance && MathF.Abs(seen.G - expected.G) <= tolerance && MathF.Abs(seen.B - expected.B) <= tolerance;

    public static Color Hex(string hex) => Color.TryParseHex(hex, out var color) ? color : throw new ArgumentException($"not a colour: {hex}", nameof(hex));

    /// <summary>The mean colour of a few pixels around a point.</summary>
    public static Color At(this PngImage image, (int X, int Y) point) => image.Average(point.X, point.Y, 2);

    /// <summary>Which pixels of a rectangle pass a test, row by row.</summary>
    public static bool[,] Mask(this PngImage image, PixelRect rect, Func<Color, bool> test)
    {
        var left = Math.Max(0, (int)MathF.Floor(rect.Left));
        var top = Math.Max(0, (int)MathF.Floor(rect.Top));
        var right = Math.Min(image.Width, (int)MathF.Ceiling(rect.Right));
        var bottom = Math.Min(image.Height, (int)MathF.Ceiling(rect.Bottom));
        var mask = new bool[Math.Max(0, bottom - top), Math.Max(0, right - left)];
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                mask[y - top, x - left] = test(image[x, y]);
            }
        }

        return mask;
    }

    public static float Share(this bool[,] mask)
    {
        var set = 0;
        foreach (var on in mask)
        {
            set += on ? 1 : 0;
        }

        return mask.Length == 0 ? 0f : (float)set / mask.Length;
    }

    /// <summary>How unlike two masks of the same size are: the share of their set pixels that only one of them has.</summary>
    public static float Unlikeness(bool[,] a, bool[,] b)
    {
        Assert.Equal((a.GetLength(0), a.GetLength(1)), (b.GetLength(0), b.GetLength(1)));
        int both = 0, either = 0;
        for (var y = 0; y < a.GetLength(0); y++)
        {
            for (var x = 0; x < a.GetLength(1); x++)
            {
                both += a[y, x] && b[y, x] ? 1 : 0;
                either += a[y, x] || b[y, x] ? 1 : 0;
            }
        }

        return either == 0 ? 0f : 1f - ((float)both / either);
    }

    /// <summary>
    /// The last <paramref name="count"/> cells of one em each of a line of ink, counted back from where the ink ends:
    /// the full-width (CJK) characters that close the line, as masks of equal size.
    /// </summary>
    public static List<bool[,]> TrailingEmCells(bool[,] ink, float em, int count)
    {
        var (_, right) = InkColumns(ink);
        var width = (int)MathF.Round(em);
        var cells = new List<bool[,]>();
        for (var k = count; k >= 1; k--)
        {
            var start = right + 1 - (int)MathF.Round(k * em);
            var cell = new bool[ink.GetLength(0), width];
            for (var y = 0; y < ink.GetLength(0); y++)
            {
                for (var x = 0; x < width; x++)
                {
                    cell[y, x] = start + x >= 0 && start + x < ink.GetLength(1) && ink[y, start + x];
                }
            }

            cells.Add(cell);
        }

        return cells;
    }

    /// <summary>The first and last columns holding ink (-1, -1 when there is none).</summary>
    public static (int Left, int Right) InkColumns(bool[,] ink)
    {
        int first = -1, last = -1;
        for (var x = 0; x < ink.GetLength(1); x++)
        {
            for (var y = 0; y < ink.GetLength(0); y++)
            {
                if (ink[y, x])
                {
                    first = first < 0 ? x : first;
                    last = x;
                    break;
                }
            }
        }

        return (first, last);
    }
}
