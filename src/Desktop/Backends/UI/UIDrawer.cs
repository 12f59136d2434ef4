using System.Numerics;
using Paintleap.Engine;
using static Raylib_cs.Raylib;
using RlBlendMode = Raylib_cs.BlendMode;
using RlDrawMode = Raylib_cs.DrawMode;
using Rlgl = Raylib_cs.Rlgl;

namespace Paintleap.Desktop.Backends.UI;

/// <summary>
/// Draws the UI canvases of a world over whatever is on screen, canvases in sort order and, within each, graphics
/// in hierarchy order: each graphic's mesh as textured, per-vertex-coloured triangles, texts glyph by glyph through
/// the font chain, all multiplied by the graphic's tint, its material's tint and its canvas groups' alpha, clipped by
/// masks. Call <see cref="Draw"/> between BeginDrawing and EndDrawing after the 3D pass, on the window's thread,
/// with the world's screen size set to the window's size and <see cref="Fonts"/> as the world's text measurer
/// (<see cref="UIModule.TextMeasurer"/>); call <see cref="Dispose"/> before closing the window.
/// </summary>
public sealed class UIDrawer : IFrameDrawer, IDisposable
{
    private readonly UITextureCache _textures;
    private readonly List<UICanvas> _canvases = new();
    private readonly List<UIDrawItem> _items = new();
    private readonly List<UIDrawItem> _frameItems = new();
    private readonly List<(UICanvas Canvas, int Start, int Count)> _frame = new();
    private RectF? _clip;
    private UIBlendMode _blend;
    private Vector2 _screen;
    private int _prepared;

    /// <summary>
    /// Fonts: the given chain, else the *.ttf files under the content folder's "fonts", else the system's DejaVu Sans
    /// and Droid Sans Fallback. Images decoded ahead are uploaded from their pixels.
    /// </summary>
    internal UIDrawer(string? contentFolder, IReadOnlyList<string>? fontFiles, UIFontChain? fonts, DecodedImages? decoded)
    {
        Fonts = fonts ?? new UIFontChain(fontFiles, contentFolder);
        _textures = new UITextureCache(decoded);
    }

    /// <summary>
    /// Fonts: the given chain, else the *.ttf files under the content folder's "fonts", else the system's DejaVu Sans
    /// and Droid Sans Fallback.
    /// </summary>
    public UIDrawer(string? contentFolder = null, IReadOnlyList<string>? fontFiles = null, UIFontChain? fonts = null)
        : this(contentFolder, fontFiles, fonts, decoded: null)
    {
    }

    public UIFontChain Fonts { get; }

    /// <summary>Uploads a texture now, so that the frame that first draws it does not wait for the upload.</summary>
    public void Preload(UITexture texture) => _textures.IdOf(texture);

    public void Draw(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _screen = world.Input.ScreenSize;
        Prepare(world);
        FrameMarks.Mark("UI prepared");

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        _clip = null;
        _blend = UIBlendMode.Alpha;
        foreach (var (canvas, start, count) in _frame)
        {
            var scale = canvas.ScaleFactor;
            for (var i = start; i < start + count; i++)
            {
                DrawItem(_frameItems[i], scale);
            }
        }

        SetClip(null);
        SetBlend(UIBlendMode.Alpha);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        _textures.Dispose();
        Fonts.Dispose();
    }

    /// <summary>Collects what to draw and builds every mesh and text layout before the first vertex goes out.</summary>
    private void Prepare(World world)
    {
        _frame.Clear();
        _frameItems.Clear();
        world.UI.Registry.GetCanvases(_canvases);
        foreach (var canvas in _canvases)
        {
            UIDrawOrder.Collect(canvas, _items);
            _frame.Add((canvas, _frameItems.Count, _items.Count));
            _frameItems.AddRange(_items);
            foreach (var item in _items)
            {
                if (item.Graphic is UIText text)
                {
                    Fonts.Remember(text.Text);
                }
            }
        }

        FrameMarks.Mark("UI collected");
        // The first frame uploads what it draws; the sizes it does not use go up in the quiet frames after it.
        Fonts.Prepare(uploadAhead: _prepared++ > 0);
        FrameMarks.Mark("UI fonts");
        foreach (var item in _frameItems)
        {
            if (item.Graphic is UIText text)
            {
                _ = text.Lines;
            }
            else
            {
                item.Graphic.GetMesh();
            }
        }

        FrameMarks.Mark("UI meshes and lines");
        // Textures new to this frame upload before the first vertex goes out, not in the middle of the batch.
        for (var i = 0; i < _frameItems.Count; i++)
        {
            if (_frameItems[i].Graphic is not UIText)
            {
                _textures.IdOf(_frameItems[i].Graphic.MainTexture);
            }
        }

        FrameMarks.Mark("UI textures");
    }

    private void DrawItem(UIDrawItem item, float canvasScale)
    {
        var graphic = item.Graphic;
        var material = graphic.Material;
        var tint = Multiply(graphic.Tint, material.Tint);
        tint = tint with { A = tint.A * item.Alpha };
        if (tint.A <= 0f)
        {
            return;
        }

        SetClip(item.Clip);
        SetBlend(material.Blend);
        var toWorld = graphic.Rect.LocalToWorld;
        if (graphic is UIText text)
        {
            DrawText(text, toWorld, tint, canvasScale);
        }
        else
        {
            DrawMesh(graphic.GetMesh(), _textures.IdOf(graphic.MainTexture), toWorld, tint);
        }
    }

    private void DrawMesh(UIVertexBuffer mesh, uint texture, Matrix3x2 toWorld, Paintleap.Engine.Color tint)
    {
        if (mesh.Indices.Count == 0)
        {
            return;
        }

        Rlgl.CheckRenderBatchLimit(mesh.Indices.Count);
        Begin(texture);
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        for (var i = 0; i < indices.Count; i++)
        {
            var v = vertices[indices[i]];
            var p = ToWindow(Vector2.Transform(v.Position, toWorld));
            Rlgl.Color4ub(Channel(v.Color.R, tint.R), Channel(v.Color.G, tint.G), Channel(v.Color.B, tint.B), Channel(v.Color.A, tint.A));
            Rlgl.TexCoord2f(v.Uv.X, 1f - v.Uv.Y);
            Rlgl.Vertex2f(p.X, p.Y);
        }

        End();
    }

    /// <summary>Each glyph as a quad in the text's local units, mapped like any mesh, from the atlas of the drawn size.</summary>
    private void DrawText(UIText text, Matrix3x2 toWorld, Paintleap.Engine.Color tint, float canvasScale)
    {
        var color = Multiply(text.Color, tint);
        var r = Channel(255, color.R);
        var g = Channel(255, color.G);
        var b = Channel(255, color.B);
        var a = Channel(255, color.A);
        var size = text.FontSize;
        var lossy = MathF.Sqrt(MathF.Abs((toWorld.M11 * toWorld.M22) - (toWorld.M12 * toWorld.M21)));
        var pixelSize = size * (lossy > 0 ? lossy : canvasScale);
        var emTop = (text.LineHeight - size) / 2f;
        uint texture = uint.MaxValue;
        var lines = text.Lines;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var penX = line.TopLeft.X;
            var top = line.TopLeft.Y - emTop;
            foreach (var rune in line.Text.EnumerateRunes())
            {
                var cp = rune.Value;
                if (cp > ' ')
                {
                    var glyph = Fonts.GlyphFor(cp, pixelSize);
                    if (!glyph.Empty)
                    {
                        if (glyph.Texture != texture)
                        {
                            if (texture != uint.MaxValue)
                            {
                                End();
                            }

                            texture = glyph.Texture;
                            Begin(texture);
                        }

                        Rlgl.CheckRenderBatchLimit(6);
                        var unit = size / glyph.BaseSize;
                        var x0 = penX + (glyph.Offset.X * unit);
                        var y0 = top - (glyph.Offset.Y * unit);
                        var x1 = x0 + (glyph.Source.Width * unit);
                        var y1 = y0 - (glyph.Source.Height * unit);
                        var u0 = glyph.Source.X / glyph.AtlasWidth;
                        var u1 = (glyph.Source.X + glyph.Source.Width) / glyph.AtlasWidth;
                        var v0 = glyph.Source.Y / glyph.AtlasHeight;
                        var v1 = (glyph.Source.Y + glyph.Source.Height) / glyph.AtlasHeight;
                        GlyphQuad(toWorld, x0, y0, x1, y1, u0, v0, u1, v1, r, g, b, a);
                    }
                }

                penX += Fonts.Advance(cp, size);
            }
        }

        if (texture != uint.MaxValue)
        {
            End();
        }
    }

    private void GlyphQuad(Matrix3x2 toWorld, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, byte r, byte g, byte b, byte a)
    {
        // Upper-left, lower-left, lower-right, then upper-left, lower-right, upper-right (atlas v grows downwards).
        Corner(toWorld, x0, y0, u0, v0, r, g, b, a);
        Corner(toWorld, x0, y1, u0, v1, r, g, b, a);
        Corner(toWorld, x1, y1, u1, v1, r, g, b, a);
        Corner(toWorld, x0, y0, u0, v0, r, g, b, a);
        Corner(toWorld, x1, y1, u1, v1, r, g, b, a);
        Corner(toWorld, x1, y0, u1, v0, r, g, b, a);
    }

    private void Corner(Matrix3x2 toWorld, float x, float y, float u, float v, byte r, byte g, byte b, byte a)
    {
        var p = ToWindow(Vector2.Transform(new Vector2(x, y), toWorld));
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // The batch drops a texture when its draw mode changes unless the texture is set on both sides of Begin.
    private static void Begin(uint texture)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(RlDrawMode.Triangles);
        Rlgl.SetTexture(texture);
    }

    private static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private Vector2 ToWindow(Vector2 world) => UICanvas.WorldToWindow(world, _screen);

    private void SetClip(RectF? clip)
    {
        if (clip == _clip)
        {
            return;
        }

        if (_clip is not null)
        {
            EndScissorMode();
        }

        _clip = clip;
        if (clip is { } c)
        {
            var left = (int)MathF.Floor(c.XMin);
            var top = (int)MathF.Floor(_screen.Y - c.YMax);
            var right = (int)MathF.Ceiling(c.XMax);
            var bottom = (int)MathF.Ceiling(_screen.Y - c.YMin);
            BeginScissorMode(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
        }
    }

    private void SetBlend(UIBlendMode blend)
    {
        if (blend == _blend)
        {
            return;
        }

        _blend = blend;
        EndBlendMode();
        if (blend != UIBlendMode.Alpha)
        {
            BeginBlendMode(blend == UIBlendMode.Additive ? RlBlendMode.Additive : RlBlendMode.Multiplied);
        }
    }

    private static Paintleap.Engine.Color Multiply(Paintleap.Engine.Color a, Paintleap.Engine.Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static byte Channel(byte value, float factor) => (byte)Math.Clamp(MathF.Round(value * factor), 0f, 255f);
}
