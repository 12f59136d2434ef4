using System.Numerics;
using Paintleap.Engine;

namespace Nimbo.UI;

// The simple and sliced meshes, the drawing rectangle and border fitting they share with the other meshes, and the
// quad writers. Positions are in the rectangle's local units (origin at the pivot), z is always 0.
public sealed partial class Image_SlantedFill
{
    /// <summary>Adds the quad from one corner to the other: lower-left, upper-left, upper-right, lower-right, two triangles.</summary>
    private static void AddQuad(UIVertexBuffer vertexHelper, Vector2 posMin, Vector2 posMax, Rgba32 color, Vector2 uvMin, Vector2 uvMax) =>
        vertexHelper.AddQuad(posMin, posMax, color, uvMin, uvMax);

    /// <summary>Adds four corners in array order (the texture coordinates' z is dropped) and the quad's two triangles.</summary>
    private static void AddQuad(UIVertexBuffer vertexHelper, Vector3[] quadPositions, Rgba32 color, Vector3[] quadUVs)
    {
        var i = vertexHelper.VertexCount;
        for (var corner = 0; corner < 4; corner++)
        {
            var p = quadPositions[corner];
            var uv = quadUVs[corner];
            vertexHelper.AddVertex(new Vector2(p.X, p.Y), color, new Vector2(uv.X, uv.Y));
        }

        vertexHelper.AddTriangle(i, i + 1, i + 2);
        vertexHelper.AddTriangle(i + 2, i + 3, i);
    }

    /// <summary>
    /// The rectangle the sprite is drawn into, as left, bottom, right and top (x, y, z, w): the pixel-adjusted
    /// rectangle less the sprite's padding, in proportion, fitted to the sprite's aspect when asked.
    /// </summary>
    private Vector4 GetDrawingDimensions(bool shouldPreserveAspect)
    {
        var active = overrideSprite;
        var padding = active?.Padding ?? Vector4.Zero;
        var size = active?.Rect.Size ?? Vector2.Zero;
        var r = GetPixelAdjustedRect();

        var spriteW = MathF.Round(size.X, MidpointRounding.ToEven);
        var spriteH = MathF.Round(size.Y, MidpointRounding.ToEven);

        // A sprite under half a pixel across rounds to nothing: it has no padding to take off.
        var fl = spriteW != 0f ? padding.X / spriteW : 0f;
        var fb = spriteH != 0f ? padding.Y / spriteH : 0f;
        var fr = spriteW != 0f ? (spriteW - padding.Z) / spriteW : 1f;
        var ft = spriteH != 0f ? (spriteH - padding.W) / spriteH : 1f;

        if (shouldPreserveAspect && size != Vector2.Zero)
        {
            r = UIImageMesh.PreserveAspect(r, size, Rect.Pivot);
        }

        return new Vector4(r.X + (r.Width * fl), r.Y + (r.Height * fb), r.X + (r.Width * fr), r.Y + (r.Height * ft));
    }

    private void GenerateSimpleSprite(UIVertexBuffer vh, bool lPreserveAspect)
    {
        var d = GetDrawingDimensions(lPreserveAspect);
        var uv = overrideSprite?.OuterUv ?? default;
        vh.Clear();
        AddQuad(vh, new Vector2(d.X, d.Y), new Vector2(d.Z, d.W), Rgba32.From(Color), uv.Min, uv.Max);
    }

    /// <summary>
    /// Borders (left, bottom, right, top, in local units) for the given rectangle: scaled by its size against the
    /// laid-out rectangle's, then, where the two of an axis do not fit, scaled down until they just meet.
    /// </summary>
    private Vector4 GetAdjustedBorders(Vector4 border, RectF adjustedRect)
    {
        var laidOut = Rect.Rect;
        if (laidOut.Width != 0f)
        {
            var scale = adjustedRect.Width / laidOut.Width;
            border.X *= scale;
            border.Z *= scale;
        }

        (border.X, border.Z) = UIImageMesh.FitBorders(border.X, border.Z, adjustedRect.Width);
        if (laidOut.Height != 0f)
        {
            var scale = adjustedRect.Height / laidOut.Height;
            border.Y *= scale;
            border.W *= scale;
        }

        (border.Y, border.W) = UIImageMesh.FitBorders(border.Y, border.W, adjustedRect.Height);
        return border;
    }

    /// <summary>Nine quads (eight without the centre), the corners at the border's size; a sprite without a border draws simple.</summary>
    private void GenerateSlicedSprite(UIVertexBuffer toFill)
    {
        if (!hasBorder)
        {
            GenerateSimpleSprite(toFill, false);
            return;
        }

        var active = overrideSprite!;
        var outer = active.OuterUv;
        var inner = active.InnerUv;
        var r = GetPixelAdjustedRect();
        var ppu = pixelsPerUnit;
        var a = GetAdjustedBorders(active.Border / ppu, r);
        var q = active.Padding / ppu;

        s_VertScratch[0] = new Vector2(q.X, q.Y);
        s_VertScratch[1] = new Vector2(a.X, a.Y);
        s_VertScratch[2] = new Vector2(r.Width - a.Z, r.Height - a.W);
        s_VertScratch[3] = new Vector2(r.Width - q.Z, r.Height - q.W);
        for (var i = 0; i < 4; i++)
        {
            s_VertScratch[i] += r.Min;
        }

        s_UVScratch[0] = outer.Min;
        s_UVScratch[1] = inner.Min;
        s_UVScratch[2] = inner.Max;
        s_UVScratch[3] = outer.Max;

        toFill.Clear();
        UIImageMesh.NineSlice(toFill, s_VertScratch, s_UVScratch, m_FillCenter, Rgba32.From(Color), skipEmptyCells: false);
    }
}
