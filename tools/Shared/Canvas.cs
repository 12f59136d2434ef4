/*
 * Draws into one row-major RGB buffer that starts filled with the background colour. Boxes, dashes
 * and text all reduce to FillRect, which clips to the image and writes opaque pixels through
 * Blend. Polyline takes another path: it gathers per-pixel coverage for the whole line first, then
 * blends each touched pixel once with partial opacity. Later calls paint over earlier ones, so
 * callers draw from back to front.
 */
using System.Numerics;

namespace Paintleap.Tools;

/// <summary>An RGB image in memory with the few drawing operations a chart needs: boxes, dashes, text and smooth lines.</summary>
public sealed class Canvas
{
    /// <summary>
    /// Three bytes per pixel in R, G, B order, top row first, so pixel (x, y) starts at (y * Width
    /// + x) * 3.
    /// </summary>
    private readonly byte[] _rgb;

    public Canvas(int width, int height, Rgb background)
    {
        Width = width;
        Height = height;
        _rgb = new byte[width * height * 3];
        // Must come last: FillRect clips against Width and Height and writes into the buffer.
        FillRect(0, 0, width, height, background);
    }

    public int Width { get; }

    public int Height { get; }

    public ReadOnlySpan<byte> Pixels => _rgb;

    public void FillRect(int x, int y, int width, int height, Rgb colour)
    {
        // Clipping the loop bounds lets a box hang over any edge; a zero or negative size draws
        // nothing.
        for (var py = Math.Max(0, y); py < Math.Min(Height, y + height); py++)
        {
            for (var px = Math.Max(0, x); px < Math.Min(Width, x + width); px++)
            {
                Blend(px, py, colour, 1f);
            }
        }
    }

    /// <summary>
    /// The border lies inside the given box. Corners are painted twice, which is harmless because
    /// FillRect is opaque.
    /// </summary>
    public void StrokeRect(int x, int y, int width, int height, Rgb colour)
    {
        FillRect(x, y, width, 1, colour);
        FillRect(x, y + height - 1, width, 1, colour);
        FillRect(x, y, 1, height, colour);
        FillRect(x + width - 1, y, 1, height, colour);
    }

    public void DashedHorizontalLine(int x, int y, int width, Rgb colour, int dash = 4)
    {
        for (var px = x; px < x + width; px++)
        {
            // With dash 4, offsets 0 to 3 are drawn, 4 to 7 skipped, 8 to 11 drawn. Counting from
            // x makes the line start with a full dash; dash must not be zero.
            if ((px - x) / dash % 2 == 0)
            {
                FillRect(px, y, 1, 1, colour);
            }
        }
    }

    public void DashedVerticalLine(int x, int y, int height, Rgb colour, int dash = 4)
    {
        for (var py = y; py < y + height; py++)
        {
            if ((py - y) / dash % 2 == 0)
            {
                FillRect(x, py, 1, 1, colour);
            }
        }
    }

    public void Text(string text, int x, int y, int scale, Rgb colour)
    {
        for (var i = 0; i < text.Length; i++)
        {
            // One blank font column separates glyphs, and it scales along with them.
            var left = x + i * (PixelFont.GlyphWidth + 1) * scale;
            for (var gy = 0; gy < PixelFont.GlyphHeight; gy++)
            {
                for (var gx = 0; gx < PixelFont.GlyphWidth; gx++)
                {
                    if (PixelFont.IsSet(text[i], gx, gy))
                    {
                        FillRect(left + gx * scale, y + gy * scale, scale, scale, colour);
                    }
                }
            }
        }
    }

    /// <summary>
    /// An anti-aliased line through the points, clipped to a rectangle. Each pixel takes the best coverage of
    /// any segment near it, so joints do not darken.
    /// </summary>
    public void Polyline(IReadOnlyList<Vector2> points, float width, Rgb colour, (int X, int Y, int Width, int Height) clip)
    {
        // Indexed relative to the clip's corner, not the image's. Fewer than two points leave it
        // all zero, so nothing is drawn.
        var coverage = new float[clip.Width * clip.Height];
        // Coverage reaches zero at width / 2 + 0.5, so this margin keeps every partly covered
        // pixel inside the segment's search box.
        var reach = width / 2f + 1f;
        for (var i = 1; i < points.Count; i++)
        {
            var a = points[i - 1];
            var b = points[i];
            var x0 = Math.Max(clip.X, (int)MathF.Floor(MathF.Min(a.X, b.X) - reach));
            var x1 = Math.Min(clip.X + clip.Width - 1, (int)MathF.Ceiling(MathF.Max(a.X, b.X) + reach));
            var y0 = Math.Max(clip.Y, (int)MathF.Floor(MathF.Min(a.Y, b.Y) - reach));
            var y1 = Math.Min(clip.Y + clip.Height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + reach));
            for (var py = y0; py <= y1; py++)
            {
                for (var px = x0; px <= x1; px++)
                {
                    var distance = DistanceToSegment(new Vector2(px + 0.5f, py + 0.5f), a, b);
                    // Distance is measured from the pixel's centre. For width 2, a distance of 0.5
                    // gives full cover, 1 gives half and 1.5 gives none.
                    var cover = Math.Clamp(width / 2f + 0.5f - distance, 0f, 1f);
                    ref var cell = ref coverage[(py - clip.Y) * clip.Width + (px - clip.X)];
                    cell = MathF.Max(cell, cover);
                }
            }
        }

        // Blending waits until all segments are measured; doing it per segment would mix the
        // colour twice where they meet.
        for (var py = 0; py < clip.Height; py++)
        {
            for (var px = 0; px < clip.Width; px++)
            {
                var cover = coverage[py * clip.Width + px];
                if (cover > 0f)
                {
                    Blend(clip.X + px, clip.Y + py, colour, cover);
                }
            }
        }
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        // Clamping makes the ends round, since points beyond them measure to the endpoint. Two
        // equal points count as a dot, avoiding a division by zero.
        var along = lengthSquared == 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return Vector2.Distance(p, a + along * ab);
    }

    private void Blend(int x, int y, Rgb colour, float alpha)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height)
        {
            return;
        }

        var i = (y * Width + x) * 3;
        _rgb[i] = Mix(_rgb[i], colour.R, alpha);
        _rgb[i + 1] = Mix(_rgb[i + 1], colour.G, alpha);
        _rgb[i + 2] = Mix(_rgb[i + 2], colour.B, alpha);
    }

    /// <summary>
    /// The byte difference is computed as an int, so it may be negative: 200 towards 100 at alpha
    /// 0.25 gives 175. Alpha within 0 to 1 keeps the result in byte range.
    /// </summary>
    private static byte Mix(byte under, byte over, float alpha) => (byte)MathF.Round(under + (over - under) * alpha);
}
