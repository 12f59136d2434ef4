/*
 * Checks when a UIGraphic rebuilds its mesh and what geometry a UIImage puts into it. Rebuild
 * counts come from CountingGraphic, which counts calls to OnPopulateMesh; shapes are read from the
 * vertices and indices that GetMesh returns. Elements sit centred on their own origin, so a
 * 200-wide rectangle runs from -100 to 100 in the expected values. FilledImage sets up the fill
 * cases, and Area measures the radial ones.
 */
using System.Numerics;
using Paintleap.Engine;

namespace Paintleap.Engine.Tests.UI;

public sealed class UIGraphicMeshTests
{
    [Fact]
    public void The_mesh_rebuild_hook_runs_once_per_dirty_mark_and_only_when_the_mesh_is_asked_for()
    {
        using var ui = new UIScene();
        var rect = UIScene.Element("g", ui.Canvas, new Vector2(100, 100));
        var graphic = rect.SceneObject.Add<CountingGraphic>();

        graphic.GetMesh();
        graphic.GetMesh();
        Assert.Equal(1, graphic.Rebuilds);

        // Two marks in a row only flag the mesh. The count stays at 1 until GetMesh is called, and
        // then both marks are settled by a single rebuild.
        graphic.SetVerticesDirty();
        graphic.SetAllDirty();
        Assert.Equal(1, graphic.Rebuilds);
        graphic.GetMesh();
        graphic.GetMesh();
        Assert.Equal(2, graphic.Rebuilds);

        // The graphic is already white, so writing the same colour must not mark it dirty.
        graphic.Color = Color.White;
        graphic.GetMesh();
        Assert.Equal(2, graphic.Rebuilds);

        graphic.Color = new Color(1, 0, 0);
        graphic.GetMesh();
        Assert.Equal(3, graphic.Rebuilds);
        // Colour is baked into the vertices, which is why a colour change needs a rebuild at all.
        Assert.All(graphic.GetMesh().Vertices, v => Assert.Equal(new Rgba32(255, 0, 0), v.Color));
    }

    [Fact]
    public void A_changed_rectangle_rebuilds_the_mesh_and_a_window_resize_does_too()
    {
        using var ui = new UIScene();
        // Anchors from zero to one stretch the element over the canvas, so a change of window size
        // changes its rectangle without any write to the element.
        var rect = UIScene.Element("g", ui.Canvas, Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        var graphic = rect.SceneObject.Add<CountingGraphic>();
        graphic.GetMesh();

        rect.SizeDelta = new Vector2(-100, 0);
        graphic.GetMesh();
        ui.World.Input.ScreenSize = new Vector2(1280, 720);
        graphic.GetMesh();
        graphic.GetMesh();

        // One rebuild each for the first request, the new SizeDelta and the resize; the extra
        // GetMesh call adds none.
        Assert.Equal(3, graphic.Rebuilds);
        // At 1280 by 720 the canvas scale is 0.375, so the canvas is 1280 / 0.375 = 3413.3 units
        // wide, less 100 from SizeDelta. Doubling the largest x gives the full width because the
        // element is centred.
        Assert.Equal(1280 / 0.375f - 100, graphic.GetMesh().Vertices.Max(v => v.Position.X) * 2, 1);
    }

    /// <summary>
    /// Origin 0 keeps the left or bottom end and origin 1 the right or top end. For example,
    /// Horizontal with origin 1 and amount 0.25 keeps 200 * 0.25 = 50 units at the right, from 50
    /// to 100.
    /// </summary>
    public static TheoryData<UIFillMethod, int, float, float, float, float, float> LinearFills => new()
    {
        // method, origin, amount, expected x range and y range of the vertices (rect from -100..100 by -50..50)
        { UIFillMethod.Horizontal, 0, 0.5f, -100, 0, -50, 50 },
        { UIFillMethod.Horizontal, 1, 0.25f, 50, 100, -50, 50 },
        { UIFillMethod.Vertical, 0, 0.5f, -100, 100, -50, 0 },
        { UIFillMethod.Vertical, 1, 0.1f, -100, 100, 40, 50 },
        { UIFillMethod.Horizontal, 0, 1f, -100, 100, -50, 50 },
    };

    [Theory]
    [MemberData(nameof(LinearFills))]
    public void A_linear_fill_trims_the_quad_and_its_texture_coordinates(UIFillMethod method, int origin, float amount,
        float xMin, float xMax, float yMin, float yMax)
    {
        using var ui = new UIScene();
        var image = FilledImage(ui, new Vector2(200, 100), method, origin, amount);

        var vertices = image.GetMesh().Vertices;

        Assert.Equal(4, vertices.Count);
        Assert.Equal(xMin, vertices.Min(v => v.Position.X), 3);
        Assert.Equal(xMax, vertices.Max(v => v.Position.X), 3);
        Assert.Equal(yMin, vertices.Min(v => v.Position.Y), 3);
        Assert.Equal(yMax, vertices.Max(v => v.Position.Y), 3);
        // Texture coordinates follow position across the full rectangle, so a vertex at x = 0 has
        // u = 0.5. The fill therefore cuts the picture off instead of squeezing it into the
        // smaller quad.
        Assert.All(vertices, v => Assert.Equal((v.Position.X + 100) / 200, v.Uv.X, 4));
        Assert.All(vertices, v => Assert.Equal((v.Position.Y + 50) / 100, v.Uv.Y, 4));
    }

    /// <summary>
    /// The amounts are chosen so that the swept angle is a multiple of 45 degrees, where the
    /// covered area of a square is easy to work out. Share and amount differ for Radial180 at 0.25:
    /// 45 degrees around the middle of a side cuts a triangle with legs of 100, which is 5000 of
    /// 40000, or 0.125.
    /// </summary>
    [Theory]
    [InlineData(UIFillMethod.Radial360, 0, 0.125f, 0.125f)]
    [InlineData(UIFillMethod.Radial360, 2, 0.25f, 0.25f)]
    [InlineData(UIFillMethod.Radial360, 1, 0.625f, 0.625f)]
    [InlineData(UIFillMethod.Radial360, 3, 0.875f, 0.875f)]
    [InlineData(UIFillMethod.Radial180, 0, 0.5f, 0.5f)]
    [InlineData(UIFillMethod.Radial180, 1, 0.25f, 0.125f)]
    [InlineData(UIFillMethod.Radial90, 0, 0.5f, 0.5f)]
    [InlineData(UIFillMethod.Radial90, 2, 0.5f, 0.5f)]
    public void A_radial_fill_covers_the_swept_share_of_a_square(UIFillMethod method, int origin, float amount, float share)
    {
        using var ui = new UIScene();
        var image = FilledImage(ui, new Vector2(200, 200), method, origin, amount);

        Assert.Equal(share * 200 * 200, Area(image.GetMesh()), 0);
    }

    [Fact]
    public void A_clockwise_quarter_from_the_bottom_covers_the_lower_left_quadrant_and_counter_clockwise_the_lower_right()
    {
        using var ui = new UIScene();
        var image = FilledImage(ui, new Vector2(200, 200), UIFillMethod.Radial360, 0, 0.25f);

        // The tolerance of 1e-3 lets vertices on the centre lines carry a rounding error from the
        // angle calculation.
        Assert.All(image.GetMesh().Vertices, v => Assert.True(v.Position.X <= 1e-3f && v.Position.Y <= 1e-3f, $"{v.Position}"));
        image.FillClockwise = false;
        Assert.All(image.GetMesh().Vertices, v => Assert.True(v.Position.X >= -1e-3f && v.Position.Y <= 1e-3f, $"{v.Position}"));
    }

    [Fact]
    public void Changing_the_fill_amount_changes_the_mesh_and_writing_the_same_amount_does_not()
    {
        using var ui = new UIScene();
        var image = FilledImage(ui, new Vector2(200, 100), UIFillMethod.Horizontal, 0, 0.6f);
        // Building the mesh first clears the dirty flag; otherwise the check after the unchanged
        // write would fail.
        image.GetMesh();
        var version = image.MeshVersion;

        image.FillAmount = 0.6f;
        Assert.False(image.IsVerticesDirty);
        image.FillAmount = 0.3f;
        Assert.True(image.IsVerticesDirty);
        // An amount of 0.3 keeps 60 of the 200 units, so the right edge lies at -100 + 60 = -40.
        Assert.Equal(-100 + 60, image.GetMesh().Vertices.Max(v => v.Position.X), 3);
        Assert.True(image.MeshVersion > version);

        image.FillAmount = 1.5f;
        Assert.Equal(1f, image.FillAmount);
        // This amount would leave a strip 0.1 units wide; so small a fill yields an empty mesh
        // instead.
        image.FillAmount = 0.0005f;
        Assert.Equal(0, image.GetMesh().VertexCount);
    }

    /// <summary>
    /// Each part has four vertices of its own: nine parts give 36, and leaving out the centre gives
    /// 8 * 4 = 32.
    /// </summary>
    [Theory]
    [InlineData(true, 36)]
    [InlineData(false, 32)]
    public void A_sliced_image_draws_nine_parts_with_corners_at_their_size(bool fillCenter, int vertexCount)
    {
        using var ui = new UIScene();
        var image = UIScene.Element("i", ui.Canvas, new Vector2(400, 200)).SceneObject.Add<UIImage>();
        image.Sprite = UIBuiltinSprites.RoundedRect;
        image.Type = UIImageType.Sliced;
        image.FillCenter = fillCenter;

        var vertices = image.GetMesh().Vertices;

        Assert.Equal(vertexCount, vertices.Count);
        var xs = vertices.Select(v => v.Position.X).Distinct().Order().ToArray();
        Assert.Equal([-200f, -168f, 168f, 200f], xs);
        // Multiplying u by the texture width of 96 gives pixel columns, which shows that the cuts
        // fall at the 32-pixel borders.
        var us = vertices.Select(v => MathF.Round(v.Uv.X * 96f)).Distinct().Order().ToArray();
        Assert.Equal([0f, 32f, 64f, 96f], us);
    }

    [Fact]
    public void Sliced_borders_that_do_not_fit_shrink_until_they_meet()
    {
        using var ui = new UIScene();
        var image = UIScene.Element("i", ui.Canvas, new Vector2(32, 200)).SceneObject.Add<UIImage>();
        image.Sprite = UIBuiltinSprites.RoundedRect;
        image.Type = UIImageType.Sliced;

        var xs = image.GetMesh().Vertices.Select(v => v.Position.X).Distinct().Order().ToArray();

        // The two 32-unit borders need 64 units but have 32, so each shrinks to 16 and they meet
        // at 0. The middle column vanishes, leaving two columns by three rows: 6 * 4 = 24
        // vertices.
        Assert.Equal([-16f, 0f, 16f], xs);
        Assert.Equal(24, image.GetMesh().VertexCount);
    }

    [Fact]
    public void An_image_without_a_sprite_covers_its_rectangle_in_its_colour()
    {
        using var ui = new UIScene();
        var image = UIScene.Element("i", ui.Canvas, new Vector2(10, 20)).SceneObject.Add<UIImage>();
        image.Color = new Color(0, 0, 1, 0.5f);

        var mesh = image.GetMesh();

        Assert.Equal(4, mesh.VertexCount);
        Assert.Equal(2, mesh.TriangleCount);
        // Alpha 0.5 is 127.5 on the byte scale and rounds up to 128.
        Assert.All(mesh.Vertices, v => Assert.Equal(new Rgba32(0, 0, 255, 128), v.Color));
        Assert.Same(UIGraphic.WhiteTexture, image.MainTexture);
    }

    /// <summary>
    /// Makes a centred image of the given size with the white sprite and a fill. FillClockwise
    /// stays at its default, and the quarter test relies on that being clockwise.
    /// </summary>
    private static UIImage FilledImage(UIScene ui, Vector2 size, UIFillMethod method, int origin, float amount)
    {
        var image = UIScene.Element("fill", ui.Canvas, size).SceneObject.Add<UIImage>();
        image.Sprite = UIBuiltinSprites.White;
        image.Type = UIImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        return image;
    }

    /// <summary>
    /// Adds up the triangle areas, each half the absolute cross product of two edges. The absolute
    /// value makes winding irrelevant, but overlapping triangles would be counted twice, so a mesh
    /// with overlaps would show too large an area.
    /// </summary>
    private static float Area(UIVertexBuffer mesh)
    {
        var area = 0f;
        for (var i = 0; i < mesh.Indices.Count; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]].Position;
            var b = mesh.Vertices[mesh.Indices[i + 1]].Position;
            var c = mesh.Vertices[mesh.Indices[i + 2]].Position;
            area += MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) / 2f;
        }

        return area;
    }

    internal sealed class CountingGraphic : UIGraphic
    {
        public int Rebuilds { get; private set; }

        protected override void OnPopulateMesh(UIVertexBuffer buffer)
        {
            Rebuilds++;
            // The base call still fills the buffer; without it the tests that read vertices from
            // this graphic would find none.
            base.OnPopulateMesh(buffer);
        }
    }
}
