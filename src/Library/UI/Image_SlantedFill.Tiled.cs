using System.Numerics;
using Paintleap.Engine;

namespace Nimbo.UI;

// The tiled mesh: the inside of the sprite repeated at its own size over the rectangle, framed by the border strips
// and corners, under a budget of vertices. A texture that repeats by itself needs one quad with scaled coordinates.
public sealed partial class Image_SlantedFill
{
    /// <summary>The most vertices a tiled mesh may have; four a quad, none shared.</summary>
    public const int MaxTiledVertices = 65000;

    /// <summary>The quads of <see cref="MaxTiledVertices"/>.</summary>
    private const int MaxTiledQuads = MaxTiledVertices / 4;

    /// <summary>The quads left for strips when the four corners are drawn too.</summary>
    private const int MaxStripQuads = MaxTiledQuads - 4;

    private void GenerateTiledSprite(UIVertexBuffer toFill)
    {
        var active = overrideSprite!;
        var outer = active.OuterUv;
        var inner = active.InnerUv;
        var border = active.Border;
        var spriteSize = active.Rect.Size;
        var r = GetPixelAdjustedRect();
        var ppu = pixelsPerUnit;

        var tileW = (spriteSize.X - border.X - border.Z) / ppu;
        var tileH = (spriteSize.Y - border.Y - border.W) / ppu;
        var a = GetAdjustedBorders(border / ppu, r);
        var uvMin = inner.Min;
        var uvMax = inner.Max;

        // The tiled region, from the rectangle's lower-left corner.
        var xMin = a.X;
        var xMax = r.Width - a.Z;
        var yMin = a.Y;
        var yMax = r.Height - a.W;

        toFill.Clear();
        if (tileW <= 0f)
        {
            tileW = xMax - xMin;
        }

        if (tileH <= 0f)
        {
            tileH = yMax - yMin;
        }

        var color = Rgba32.From(Color);
        var bordered = hasBorder;
        if (!bordered && !active.IsPacked && active.Texture.Repeat)
        {
            // The texture repeats by itself: one quad whose coordinates run past 1 by the tile count.
            if (m_FillCenter)
            {
                var uvScale = new Vector2(Share(xMax - xMin, tileW), Share(yMax - yMin, tileH));
                AddQuad(toFill, new Vector2(xMin, yMin) + r.Min, new Vector2(xMax, yMax) + r.Min, color, uvMin * uvScale, uvMax * uvScale);
            }

            return;
        }

        long cols;
        long rows;
        if (m_FillCenter)
        {
            cols = TileCount(xMax - xMin, tileW);
            rows = TileCount(yMax - yMin, tileH);
            var e = bordered ? 2d : 0d;
            var estimate = bordered ? ((double)cols + 2d) * ((double)rows + 2d) * 4d : (double)cols * rows * 4d;
            if (estimate > MaxTiledVertices)
            {
                WarnTooManyTiles();

                // Keep the grid's shape: both tile sides grow.
                var ratio = ((double)cols + e) / ((double)rows + e);
                var n = Math.Sqrt(MaxTiledQuads / ratio);
                rows = ToCount(Math.Floor(n - e));
                cols = ToCount(Math.Floor((ratio * n) - e));
                tileW = (xMax - xMin) / cols;
                tileH = (yMax - yMin) / rows;
            }
        }
        else if (bordered)
        {
            cols = TileCount(xMax - xMin, tileW);
            rows = TileCount(yMax - yMin, tileH);

            // Two strips of each kind and the four corners.
            var estimate = ((double)cols + rows + 2d) * 2d * 4d;
            if (estimate > MaxTiledVertices)
            {
                WarnTooManyTiles();
                var ratio = (double)cols / rows;
                var n = MaxStripQuads / (2d * (1d + ratio));
                rows = ToCount(Math.Floor(n));
                cols = ToCount(Math.Floor(ratio * n));
                tileW = (xMax - xMin) / cols;
                tileH = (yMax - yMin) / rows;
            }
        }
        else
        {
            cols = 0;
            rows = 0;
        }

        // Without columns there is no tile to draw, however many rows the budget check left.
        if (m_FillCenter && cols > 0)
        {
            var vMax = uvMax.Y;
            for (long j = 0; j < rows; j++)
            {
                var (y1, y2) = TileEdges(j, yMin, yMax, tileH, uvMin.Y, uvMax.Y, ref vMax);

                var uMax = uvMax.X;
                for (long i = 0; i < cols; i++)
                {
                    var (x1, x2) = TileEdges(i, xMin, xMax, tileW, uvMin.X, uvMax.X, ref uMax);

                    AddQuad(toFill, new Vector2(x1, y1) + r.Min, new Vector2(x2, y2) + r.Min, color, uvMin, new Vector2(uMax, vMax));
                }
            }
        }

        if (!bordered)
        {
            return;
        }

        AddBorderPieces(toFill, r, outer, uvMin, uvMax, xMin, xMax, yMin, yMax, tileW, tileH, cols, rows, color);
    }

    /// <summary>The left and right strips row by row, the bottom and top strips column by column, then the four corners.</summary>
    private static void AddBorderPieces(UIVertexBuffer toFill, RectF r, RectF outer, Vector2 uvMin, Vector2 uvMax,
        float xMin, float xMax, float yMin, float yMax, float tileW, float tileH, long cols, long rows, Rgba32 color)
    {
        var o = r.Min;
        var vMax = uvMax.Y;
        for (long j = 0; j < rows; j++)
        {
            var (y1, y2) = TileEdges(j, yMin, yMax, tileH, uvMin.Y, uvMax.Y, ref vMax);

            AddQuad(toFill, new Vector2(0f, y1) + o, new Vector2(xMin, y2) + o, color, new Vector2(outer.XMin, uvMin.Y), new Vector2(uvMin.X, vMax));
            AddQuad(toFill, new Vector2(xMax, y1) + o, new Vector2(r.Width, y2) + o, color, new Vector2(uvMax.X, uvMin.Y), new Vector2(outer.XMax, vMax));
        }

        var uMax = uvMax.X;
        for (long i = 0; i < cols; i++)
        {
            var (x1, x2) = TileEdges(i, xMin, xMax, tileW, uvMin.X, uvMax.X, ref uMax);

            AddQuad(toFill, new Vector2(x1, 0f) + o, new Vector2(x2, yMin) + o, color, new Vector2(uvMin.X, outer.YMin), new Vector2(uMax, uvMin.Y));
            AddQuad(toFill, new Vector2(x1, yMax) + o, new Vector2(x2, r.Height) + o, color, new Vector2(uvMin.X, uvMax.Y), new Vector2(uMax, outer.YMax));
        }

        AddQuad(toFill, o, new Vector2(xMin, yMin) + o, color, outer.Min, uvMin);
        AddQuad(toFill, new Vector2(xMax, 0f) + o, new Vector2(r.Width, yMin) + o, color, new Vector2(uvMax.X, outer.YMin), new Vector2(outer.XMax, uvMin.Y));
        AddQuad(toFill, new Vector2(0f, yMax) + o, new Vector2(xMin, r.Height) + o, color, new Vector2(outer.XMin, uvMax.Y), new Vector2(uvMin.X, outer.YMax));
        AddQuad(toFill, new Vector2(xMax, yMax) + o, new Vector2(r.Width, r.Height) + o, color, uvMax, outer.Max);
    }

    /// <summary>
    /// The edges of tile <paramref name="index"/> along one axis, laid from <paramref name="start"/> in steps of
    /// <paramref name="size"/>; a tile that passes <paramref name="end"/> is cut there, and the texture's end coordinate
    /// (<paramref name="texEnd"/>) is cut in proportion, between <paramref name="texLow"/> and <paramref name="texHigh"/>.
    /// </summary>
    private static (float Low, float High) TileEdges(long index, float start, float end, float size, float texLow, float texHigh, ref float texEnd)
    {
        var low = start + (index * size);
        var high = start + ((index + 1) * size);
        if (high > end)
        {
            texEnd = texLow + ((texHigh - texLow) * (end - low) / (high - low));
            high = end;
        }

        return (low, high);
    }

    private void WarnTooManyTiles() =>
        Log.Error("Too many sprite tiles on Image \"" + Name + "\". The tile size will be increased. To remove the limit on the number of " +
                  "tiles, convert the Sprite to an Advanced texture, remove the borders, clear the Packing tag and set the Wrap mode to Repeat.", this);

    /// <summary>Tiles needed to cover a length; a region and a tile both of no size need none.</summary>
    private static long TileCount(float length, float tile) => ToCount(Math.Ceiling((double)length / tile));

    /// <summary>A count from a double; not a number (0 ÷ 0) counts as none, and huge counts stop at a size the estimate can still hold.</summary>
    private static long ToCount(double value) => double.IsNaN(value) ? 0 : (long)Math.Clamp(value, -1e15, 1e15);

    /// <summary>How many tiles fit a length, for texture coordinates; 0 for a region and a tile both of no size.</summary>
    private static float Share(float length, float tile) => tile != 0f ? length / tile : 0f;
}
