using System.Numerics;

namespace Paintleap.Engine;

/// <summary>
/// The meshes of UI images: simple, nine-sliced and filled (linear and radial), in local units. The pieces that any
/// image component draws the same way (the aspect fit, the border fit, the nine-cell walk, the linear trim) are
/// public, so that images outside the engine build on the same geometry.
/// </summary>
public static class UIImageMesh
{
    /// <summary>Fills below this share draw nothing.</summary>
    public const float EmptyFill = 0.001f;

    /// <summary>
    /// The largest rectangle of the sprite's aspect inside the given one, placed by the pivot: the spare room is split
    /// in the pivot's proportion. Degenerate rectangles stay finite (a flat one collapses to a point).
    /// </summary>
    public static RectF PreserveAspect(RectF rect, Vector2 spriteSize, Vector2 pivot)
    {
        if (spriteSize == Vector2.Zero)
        {
            return rect;
        }

        var spriteRatio = spriteSize.X / spriteSize.Y;
        var rectRatio = rect.Width / rect.Height;
        if (spriteRatio > rectRatio)
        {
            var height = rect.Width * (1f / spriteRatio);
            return rect with { Y = rect.Y + ((rect.Height - height) * pivot.Y), Height = height };
        }

        var width = rect.Height * spriteRatio;
        return rect with { X = rect.X + ((rect.Width - width) * pivot.X), Width = width };
    }

    /// <summary>
    /// The two borders of one axis, scaled down together when they do not fit the size, so that they just meet.
    /// </summary>
    public static (float Low, float High) FitBorders(float low, float high, float size)
    {
        var combined = low + high;
        if (combined != 0f && size < combined)
        {
            var scale = size / combined;
            return (low * scale, high * scale);
        }

        return (low, high);
    }

    /// <summary>
    /// The cells of a three-by-three grid, column by column from the left and, within a column, row by row from the
    /// bottom: cell (i, j) runs from grid point i's x and j's y to grid point i + 1's x and j + 1's y, and its texture
    /// coordinates likewise from <paramref name="uvGrid"/>. The centre cell is left out without
    /// <paramref name="fillCenter"/>; cells of no width or height are left out with <paramref name="skipEmptyCells"/>.
    /// </summary>
    public static void NineSlice(UIVertexBuffer buffer, ReadOnlySpan<Vector2> grid, ReadOnlySpan<Vector2> uvGrid, bool fillCenter,
        Rgba32 color, bool skipEmptyCells)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                if (i == 1 && j == 1 && !fillCenter)
                {
                    continue;
                }

                if (skipEmptyCells && (grid[i + 1].X <= grid[i].X || grid[j + 1].Y <= grid[j].Y))
                {
                    continue;
                }

                buffer.AddQuad(new Vector2(grid[i].X, grid[j].Y), new Vector2(grid[i + 1].X, grid[j + 1].Y), color,
                    new Vector2(uvGrid[i].X, uvGrid[j].Y), new Vector2(uvGrid[i + 1].X, uvGrid[j + 1].Y));
            }
        }
    }

    /// <summary>
    /// Trims one axis of a linear fill to the revealed share: growing from the low edge (the far edge moves in), or,
    /// with <paramref name="fromHigh"/>, from the high edge (the near edge moves in). Apply it to positions and
    /// texture coordinates alike.
    /// </summary>
    public static void TrimLinear(ref float min, ref float max, float amount, bool fromHigh)
    {
        if (fromHigh)
        {
            min = max - ((max - min) * amount);
        }
        else
        {
            max = min + ((max - min) * amount);
        }
    }

    internal static void Simple(UIVertexBuffer buffer, RectF rect, RectF uv, Rgba32 color) =>
        buffer.AddQuad(rect.Min, rect.Max, color, uv.Min, uv.Max);

    /// <summary>
    /// Nine quads over the rectangle: borders (sprite pixels ÷ pixels per unit) keep their size; borders that do not
    /// fit are scaled down until they just meet. Parts of zero width or height are left out.
    /// </summary>
    internal static void Sliced(UIVertexBuffer buffer, RectF rect, UISprite sprite, float pixelsPerUnit, bool fillCenter, Rgba32 color)
    {
        var border = sprite.Border / pixelsPerUnit;
        var (left, right) = FitBorders(border.X, border.Z, rect.Width);
        var (bottom, top) = FitBorders(border.Y, border.W, rect.Height);
        var outer = sprite.OuterUv;
        var inner = sprite.InnerUv;
        ReadOnlySpan<Vector2> grid =
        [
            rect.Min, new Vector2(rect.XMin + left, rect.YMin + bottom), new Vector2(rect.XMax - right, rect.YMax - top), rect.Max,
        ];
        ReadOnlySpan<Vector2> uvGrid = [outer.Min, inner.Min, inner.Max, outer.Max];
        NineSlice(buffer, grid, uvGrid, fillCenter, color, skipEmptyCells: true);
    }

    /// <summary>A share of the rectangle: trimmed from one side (linear methods) or a swept fan (radial methods).</summary>
    internal static void Filled(UIVertexBuffer buffer, RectF rect, RectF uv, UIFillMethod method, int origin, float amount, bool clockwise, Rgba32 color)
    {
        if (amount < EmptyFill)
        {
            return;
        }

        if (amount >= 1f)
        {
            Simple(buffer, rect, uv, color);
            return;
        }

        switch (method)
        {
            case UIFillMethod.Horizontal or UIFillMethod.Vertical:
                {
                    var min = rect.Min;
                    var max = rect.Max;
                    var uvMin = uv.Min;
                    var uvMax = uv.Max;
                    if (method == UIFillMethod.Horizontal)
                    {
                        TrimLinear(ref min.X, ref max.X, amount, fromHigh: origin == 1);
                        TrimLinear(ref uvMin.X, ref uvMax.X, amount, fromHigh: origin == 1);
                    }
                    else
                    {
                        TrimLinear(ref min.Y, ref max.Y, amount, fromHigh: origin == 1);
                        TrimLinear(ref uvMin.Y, ref uvMax.Y, amount, fromHigh: origin == 1);
                    }

                    buffer.AddQuad(min, max, color, uvMin, uvMax);
                    break;
                }

            default:
                Radial(buffer, rect, uv, method, origin, amount, clockwise, color);
                break;
        }
    }

    /// <summary>
    /// A fan from the sweep's pivot over the part of the rectangle the sweep has passed: the boundary point where the
    /// sweep starts, the corners it has passed, and the boundary point where it stands now.
    /// </summary>
    private static void Radial(UIVertexBuffer buffer, RectF rect, RectF uv, UIFillMethod method, int origin, float amount, bool clockwise, Rgba32 color)
    {
        var (pivot, clockwiseStart, total) = Sweep(rect, method, origin & 3);
        var direction = clockwise ? -1f : 1f;
        var start = clockwise ? clockwiseStart : clockwiseStart - total;
        var sweep = total * amount;

        Span<Vector2> corners = [rect.Min, new Vector2(rect.XMin, rect.YMax), rect.Max, new Vector2(rect.XMax, rect.YMin)];
        Span<float> passed = stackalloc float[4];
        Span<Vector2> points = stackalloc Vector2[6];
        var count = 0;
        points[count++] = BoundaryPoint(rect, pivot, start);

        var passedCount = 0;
        Span<Vector2> passedCorners = stackalloc Vector2[4];
        foreach (var corner in corners)
        {
            var toCorner = corner - pivot;
            if (toCorner.LengthSquared() < 1e-8f)
            {
                continue;
            }

            var along = Degrees360(direction * (Degrees(toCorner) - start));
            if (along > 1e-3f && along < sweep - 1e-3f)
            {
                // Insertion by how far along the sweep the corner lies.
                var at = passedCount++;
                while (at > 0 && passed[at - 1] > along)
                {
                    passed[at] = passed[at - 1];
                    passedCorners[at] = passedCorners[at - 1];
                    at--;
                }

                passed[at] = along;
                passedCorners[at] = corner;
            }
        }

        for (var i = 0; i < passedCount; i++)
        {
            points[count++] = passedCorners[i];
        }

        points[count++] = BoundaryPoint(rect, pivot, start + (direction * sweep));

        var first = buffer.VertexCount;
        buffer.AddVertex(pivot, color, MapUv(rect, uv, pivot));
        for (var i = 0; i < count; i++)
        {
            buffer.AddVertex(points[i], color, MapUv(rect, uv, points[i]));
        }

        for (var i = 1; i < count; i++)
        {
            buffer.AddTriangle(first, first + i, first + i + 1);
        }
    }

    /// <summary>The pivot of a radial fill, the direction (degrees, counter-clockwise from +x) a clockwise sweep starts at, and its span.</summary>
    private static (Vector2 Pivot, float ClockwiseStart, float Total) Sweep(RectF r, UIFillMethod method, int origin)
    {
        var c = r.Center;
        return method switch
        {
            UIFillMethod.Radial90 => origin switch
            {
                1 => (new Vector2(r.XMin, r.YMax), 0f, 90f),
                2 => (r.Max, -90f, 90f),
                3 => (new Vector2(r.XMax, r.YMin), 180f, 90f),
                _ => (r.Min, 90f, 90f),
            },
            UIFillMethod.Radial180 => origin switch
            {
                1 => (new Vector2(r.XMin, c.Y), 90f, 180f),
                2 => (new Vector2(c.X, r.YMax), 0f, 180f),
                3 => (new Vector2(r.XMax, c.Y), -90f, 180f),
                _ => (new Vector2(c.X, r.YMin), 180f, 180f),
            },
            _ => origin switch
            {
                1 => (c, 0f, 360f),
                2 => (c, 90f, 360f),
                3 => (c, 180f, 360f),
                _ => (c, -90f, 360f),
            },
        };
    }

    /// <summary>Where a ray from the pivot at the angle leaves the rectangle.</summary>
    private static Vector2 BoundaryPoint(RectF r, Vector2 pivot, float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        var dx = MathF.Cos(radians);
        var dy = MathF.Sin(radians);
        dx = MathF.Abs(dx) < 1e-5f ? 0f : dx;
        dy = MathF.Abs(dy) < 1e-5f ? 0f : dy;
        var t = float.MaxValue;
        if (dx > 0)
        {
            t = MathF.Min(t, (r.XMax - pivot.X) / dx);
        }
        else if (dx < 0)
        {
            t = MathF.Min(t, (r.XMin - pivot.X) / dx);
        }

        if (dy > 0)
        {
            t = MathF.Min(t, (r.YMax - pivot.Y) / dy);
        }
        else if (dy < 0)
        {
            t = MathF.Min(t, (r.YMin - pivot.Y) / dy);
        }

        return t == float.MaxValue ? pivot : pivot + (new Vector2(dx, dy) * t);
    }

    private static Vector2 MapUv(RectF rect, RectF uv, Vector2 point)
    {
        var fx = rect.Width > 0 ? (point.X - rect.XMin) / rect.Width : 0f;
        var fy = rect.Height > 0 ? (point.Y - rect.YMin) / rect.Height : 0f;
        return new Vector2(uv.XMin + (uv.Width * fx), uv.YMin + (uv.Height * fy));
    }

    private static float Degrees(Vector2 v) => MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;

    private static float Degrees360(float degrees)
    {
        var d = degrees % 360f;
        return d < 0 ? d + 360f : d;
    }
}
