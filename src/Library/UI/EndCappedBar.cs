using System.Numerics;
using Nimbo.Core;
using Paintleap.Engine;

namespace Nimbo.UI;

/// <summary>
/// A horizontal bar drawn from one sprite whose ends keep their shape at any length: the sprite's left half is the
/// left end cap, its right half the right one, and its middle column of texels is stretched between them (the same
/// vertically: bottom half, stretched middle row, top half), a three-by-three grid of quads. <see cref="fillAmount"/>
/// sets how much of the bar shows, by <see cref="fillType"/>: <see cref="EFillType.Shaped"/> draws a whole capped bar
/// of the filled length, <see cref="EFillType.StraightLine"/> lays out the full bar and cuts it at the fill, so the
/// right cap appears only as the fill reaches it.
/// <para>Not a graphic itself: it builds the mesh and hands it, with its own copy of <see cref="Material"/> carrying
/// the sprite's texture and the <see cref="tint"/>, to the <see cref="UICustomMesh"/> on its object (which a screen
/// puts beside it, with a <see cref="UIRect"/>). The mesh is rebuilt, in place, only when the filled size or the fill
/// type changes; code may change <see cref="fillAmount"/>, <see cref="fillType"/> and <see cref="tint"/> at any time
/// and the bar follows before the frame is drawn.</para>
/// </summary>
public sealed class EndCappedBar : Behaviour
{
    private const int QuadCount = 9;
    private const int VertexCount = QuadCount * 4;
    private const int IndexCount = QuadCount * 6;

    private UICustomMesh? canvasRenderer;

    /// <summary>The bar's image: caps from its halves, the stretch from its middle.</summary>
    public UISprite? sprite;

    /// <summary>Given to the material copy as its colour.</summary>
    public Color tint = Color.White;

    /// <summary>The template material; the bar draws with its own copy of it.</summary>
    public UIMaterial? Material;

    private UIVertexBuffer? mesh;
    private Vector3[]? verts;
    private Vector2[]? uvs;
    private int[]? triangles;

    /// <summary>The share of the bar shown, meant for 0 to 1 and not clamped: beyond them the bar runs past its rectangle or turns back.</summary>
    public float fillAmount;

    public EFillType fillType = EFillType.Shaped;

    private UIRect? rt;
    private Vector2 prevSize;
    private EFillType prevFillType = EFillType.Shaped;
    private UIMaterial? materialInstance;

    /// <summary>How the fill cuts the bar. Stored as a number.</summary>
    public enum EFillType
    {
        /// <summary>A whole end-capped bar of the filled length.</summary>
        Shaped = 0,

        /// <summary>The full-length bar cut off at the fill position.</summary>
        StraightLine = 1,
    }

    /// <summary>A fill that is not a finite number shows an empty bar rather than vertices at infinity.</summary>
    private float Fill => float.IsFinite(fillAmount) ? fillAmount : 0f;

    protected override void OnStart()
    {
        mesh = new UIVertexBuffer();
        canvasRenderer = Get<UICustomMesh>();
        if (canvasRenderer is not null && Material is not null)
        {
            canvasRenderer.Material = Material;
        }

        rt = Get<UIRect>();
        CreateArrays();
    }

    protected override void OnEnabled()
    {
        if (mesh is not null && canvasRenderer.IsAlive())
        {
            canvasRenderer.SetMesh(mesh);
        }
    }

    protected override void OnDisabled()
    {
        // The next frame rebuilds the mesh.
        prevSize = Vector2.Zero;
        if (canvasRenderer.IsAlive())
        {
            canvasRenderer.ClearMesh();
        }
    }

    // After every behaviour's frame, so that a fill set this frame is drawn this frame.
    protected override void OnLateFrame()
    {
        if (!canvasRenderer.IsAlive() || !rt.IsAlive() || sprite is null || Material is null)
        {
            return;
        }

        var m = GetMaterial(sprite);
        m.Tint = tint;
        canvasRenderer.Material = m;

        if (triangles is null)
        {
            CreateArrays();
        }

        var size = rt.Rect.Size;
        var newSize = new Vector2(size.X * Fill, size.Y);
        if (Vector2.DistanceSquared(newSize, prevSize) < 1e-10f && fillType == prevFillType)
        {
            return;
        }

        switch (fillType)
        {
            case EFillType.StraightLine:
                GenerateStraightLineVerts(newSize);
                break;
            case EFillType.Shaped:
                GenerateShapedVerts(newSize);
                break;
        }
    }

    private void CreateArrays()
    {
        verts = new Vector3[VertexCount];
        uvs = new Vector2[VertexCount];
        triangles = new int[IndexCount];
        for (var k = 0; k < QuadCount; k++)
        {
            // Corners in the order left-bottom, left-top, right-bottom, right-top.
            triangles[(6 * k) + 0] = 4 * k;
            triangles[(6 * k) + 1] = (4 * k) + 1;
            triangles[(6 * k) + 2] = (4 * k) + 2;
            triangles[(6 * k) + 3] = (4 * k) + 2;
            triangles[(6 * k) + 4] = (4 * k) + 1;
            triangles[(6 * k) + 5] = (4 * k) + 3;
        }
    }

    /// <summary>The component's own copy of the template, made once, carrying the sprite's texture.</summary>
    private UIMaterial GetMaterial(UISprite sprite)
    {
        materialInstance ??= (UIMaterial)ObjectCopier.CopyData(Material!);
        materialInstance.MainTexture = sprite.Texture;
        return materialInstance;
    }

    private void GenerateShapedVerts(Vector2 new_size)
    {
        prevSize = new_size;
        prevFillType = fillType;
        mesh!.Clear();

        var m = Measure();
        var f = Fill;
        Span<float> x = stackalloc float[4];
        Span<float> u = stackalloc float[4];
        var fw = (m.W * f) - (m.SW - m.TW);
        var uf = fw / m.SW * 0.5f;
        x[0] = m.Ox - (m.W * f * m.Px);
        x[3] = x[0] + fw;
        if (uf > 0.5f)
        {
            x[1] = x[0] + (m.SW * 0.5f);
            x[2] = x[3] - (m.SW * 0.5f);
            uf = 0.5f;
        }
        else
        {
            x[1] = x[2] = x[0] + (fw * 0.5f);
        }

        u[0] = m.T.XMin;
        u[1] = Lerp(m.T.XMin, m.T.XMax, uf);
        u[2] = Lerp(m.T.XMin, m.T.XMax, 1f - uf);
        u[3] = m.T.XMax;
        WriteQuads(x, u, m);
        HandOver(new_size);
    }

    private void GenerateStraightLineVerts(Vector2 new_size)
    {
        prevSize = new_size;
        prevFillType = fillType;
        mesh!.Clear();

        var m = Measure();
        var f = Fill;
        var fw = m.W - (m.SW - m.TW);
        var uf = fw / m.SW * 0.5f;
        var x0 = m.Ox - (m.W * m.Px);
        float leftCapEnd;
        float rightCapStart;
        if (uf > 0.5f)
        {
            leftCapEnd = x0 + (m.SW * 0.5f);
            rightCapStart = x0 + fw - (m.SW * 0.5f);
            uf = 0.5f;
        }
        else
        {
            leftCapEnd = rightCapStart = x0 + (fw * 0.5f);
        }

        // How far the fill has come through each cap, 0 to 1.
        var xf = x0 + (fw * f);
        var rightCapShare = Helpers.LMap(fw * f, fw - m.SW, fw, 0f, 1f);
        var leftCapShare = Helpers.LMap(fw * f, 0f, m.SW * 0.5f, 0f, 1f);

        Span<float> x = stackalloc float[4];
        Span<float> u = stackalloc float[4];
        x[0] = x0;
        x[1] = leftCapShare < 1f ? xf : leftCapEnd;
        x[2] = rightCapShare <= 0.5f ? xf : rightCapStart;
        x[3] = xf;
        u[0] = m.T.XMin;
        u[1] = Lerp(m.T.XMin, m.T.XMax, leftCapShare * uf);
        u[2] = Lerp(m.T.XMin, m.T.XMax, 1f - uf);
        u[3] = Lerp(m.T.XMin, m.T.XMax, rightCapShare);
        WriteQuads(x, u, m);
        HandOver(new_size);
    }

    /// <summary>The rectangle's and the sprite's measures both generators start from.</summary>
    private Measures Measure()
    {
        var r = rt!.Rect;
        var pivot = rt.Pivot;
        var offset = sprite!.TextureRectOffset;
        var textureRect = sprite.TextureRect;
        var texture = sprite.Texture;
        var t = new RectF(textureRect.X / texture.Width, textureRect.Y / texture.Height, textureRect.Width / texture.Width, textureRect.Height / texture.Height);
        return new Measures(r.Width, r.Height, pivot.X, pivot.Y, offset.X, offset.Y, sprite.Rect.Width, sprite.Rect.Height, textureRect.Width, textureRect.Height, t);
    }

    /// <summary>
    /// The rows, common to both generators, then the nine quads from the given columns: a bar at least as tall as the
    /// sprite gets caps of half the sprite's height and a middle row from its middle texel row; a shorter one shows the
    /// sprite's lower and upper parts, half the bar's height each.
    /// </summary>
    private void WriteQuads(ReadOnlySpan<float> x, ReadOnlySpan<float> u, Measures m)
    {
        Span<float> y = stackalloc float[4];
        Span<float> v = stackalloc float[4];
        var fh = m.H - (m.SH - m.TH);
        var vf = fh / m.SH * 0.5f;
        y[0] = m.Oy - (m.H * m.Py);
        y[3] = y[0] + fh;
        if (vf > 0.5f)
        {
            y[1] = y[0] + (m.SH * 0.5f);
            y[2] = y[3] - (m.SH * 0.5f);
            vf = 0.5f;
        }
        else
        {
            y[1] = y[2] = y[0] + (fh * 0.5f);
        }

        v[0] = m.T.YMin;
        v[1] = Lerp(m.T.YMin, m.T.YMax, vf);
        v[2] = Lerp(m.T.YMin, m.T.YMax, 1f - vf);
        v[3] = m.T.YMax;

        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                var first = 4 * ((3 * j) + i);
                verts![first] = new Vector3(x[i], y[j], 0f);
                verts[first + 1] = new Vector3(x[i], y[j + 1], 0f);
                verts[first + 2] = new Vector3(x[i + 1], y[j], 0f);
                verts[first + 3] = new Vector3(x[i + 1], y[j + 1], 0f);
                uvs![first] = new Vector2(u[i], v[j]);
                uvs[first + 1] = new Vector2(u[i], v[j + 1]);
                uvs[first + 2] = new Vector2(u[i + 1], v[j]);
                uvs[first + 3] = new Vector2(u[i + 1], v[j + 1]);
            }
        }
    }

    /// <summary>Writes the arrays into the mesh and gives it to the renderer; the tint comes from the material, so vertices are white.</summary>
    private void HandOver(Vector2 new_size)
    {
        for (var i = 0; i < VertexCount; i++)
        {
            mesh!.AddVertex(new Vector2(verts![i].X, verts[i].Y), Rgba32.White, uvs![i]);
        }

        for (var i = 0; i < IndexCount; i += 3)
        {
            mesh!.AddTriangle(triangles![i], triangles[i + 1], triangles[i + 2]);
        }

        canvasRenderer!.SetMesh(mesh!);
        prevSize = new_size;
    }

    /// <summary>a + (b − a) × t, with t clamped to 0..1.</summary>
    private static float Lerp(float a, float b, float t) => a + ((b - a) * (float.IsNaN(t) ? 0f : Math.Clamp(t, 0f, 1f)));

    private readonly record struct Measures(float W, float H, float Px, float Py, float Ox, float Oy, float SW, float SH, float TW, float TH, RectF T);
}
