using System.Numerics;

namespace Paintleap.Engine;

/// <summary>The meshes of UI images: simple, nine-sliced and filled (linear and radial), in local units.</summary>
internal static class UIImageMesh
{
    /// <summary>Fills below this share draw nothing.</summary>
    public const float EmptyFill = 0.001f;

    /// <summary>The largest rectangle of the sprite's aspect inside the given one, placed by the pivot.</summary>
    public static RectF PreserveAspect(RectF rect, Vector2 spriteSize, Vector2 pivot)
    {
        if (spriteSize.X <= 0 || spriteSize.Y <= 0 || rect.Width <= 0 || rect.Height <= 0)
        {
            return rect;
        }

        var spriteRatio = spriteSize.X / spriteSize.Y;
        if (spriteRatio > rect.Width / rect.Height)
        {
            var height = rect.Width / spriteRatio;
            return rect with { Y = rect.Y + ((rect.Height - height) * pivot.Y), Height = height };
        }

        var width = rect.Height * spriteRatio;
        return rect with { X = rect.X + ((rect.Width - width) * pivot.X), Width = width };
    }

    public static void Simple(UIVertexBuffer buffer, RectF rect, RectF uv, Rgba32 color) =>
        buffer.AddQuad(rect.Min, rect.Max, color, uv.Min, uv.Max);

    /// <summary>
    /// Nine quads over the rectangle: borders (sprite pixels ÷ pixels per unit) keep their size; borders that do not
    /// fit are scaled down until they just meet. Parts of zero width or height are left out.
    /// </summary>
    public static void Sliced(UIVertexBuffer buffer, RectF rect, UISprite sprite, float pixelsPerUnit, bool fillCenter, Rgba32 color)
    {
        var border = sprite.Border / pixelsPerUnit;
        var (left, right) = Fit(border.X, border.Z, rect.Width);
        var (bottom, top) = Fit(border.Y, border.W, rect.Height);
        var outer = sprite.OuterUv;
        var inner = sprite.InnerUv;
        ReadOnlySpan<float> xs = [rect.XMin, rect.XMin + left, rect.XMax - right, rect.XMax];
        ReadOnlySpan<float> ys = [rect.YMin, rect.YMin + bottom, rect.YMax - top, rect.YMax];
        ReadOnlySpan<float> us = [outer.XMin, inner.XMin, inner.XMax, outer.XMax];
        ReadOnlySpan<float> vs = [outer.YMin, inner.YMin, inner.YMax, outer.YMax];
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                if ((i == 1 && j == 1 && !fillCenter) || xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j])
                {
                    continue;
                }

                buffer.AddQuad(new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]), color,
                    new Vector2(us[i], vs[j]), new Vector2(us[i + 1], vs[j + 1]));
            }
        }
    }

    /// <summary>A share of the rectangle: trimmed from one side (linear methods) or a swept fan (radial methods).</summary>
    public static void Filled(UIVertexBuffer buffer, RectF rect, RectF uv, UIFillMethod method, int origin, float amount, bool clockwise, Rgba32 color)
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
            case UIFillMethod.Horizontal:
                {
                    var width = rect.Width * amount;
                    var uWidth = uv.Width * amount;
                    var part = origin == 1 ? rect with { X = rect.XMax - width, Width = width } : rect with { Width = width };
                    var partUv = origin == 1 ? uv with { X = uv.XMax - uWidth, Width = uWidth } : uv with { Width = uWidth };
                    Simple(buffer, part, partUv, color);
                    break;
                }

            case UIFillMethod.Vertical:
                {
                    var height = rect.Height * amount;
                    var vHeight = uv.Height * amount;
                    var part = origin == 1 ? rect with { Y = rect.YMax - height, Height = height } : rect with { Height = height };
                    var partUv = origin == 1 ? uv with { Y = uv.YMax - vHeight, Height = vHeight } : uv with { Height = vHeight };
                    Simple(buffer, part, partUv, color);
                    break;
                }

            default:
                Radial(buffer, rect, uv, method, origin, amount, clockwise, color);
                break;
        }
    }

    private static (float Low, float High) Fit(float low, float high, float size)
    {
        var combined = low + high;
        if (combined > size && combined > 0)
        {
            var scale = MathF.Max(size, 0f) / combined;
            return (low * scale, high * scale);
        }

        return (low, high);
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
