/*
 * Checks the mesh and the material that an EndCappedBar gives the UICustomMesh on the same object.
 * The bar is a grid of three by three quads, with caps taken from the sprite's outer parts and
 * stretched strips between them, and the tests read its edges back through ColumnEdges and
 * RowEdges. The usual order is to set the bar's properties, step the host so that the bar takes
 * them in, and then call GetMesh. The constructor gives each test a fresh stage with the sprite
 * and material already set; a test that leaves fillType alone gets the shaped fill.
 */
using System.Numerics;
using Paintleap.Engine;
using static Nimbo.UI.EndCappedBar;

namespace Nimbo.UI.Tests;

/// <summary>A 40 × 20 sprite filling its texture on a 200 × 20 bar with its pivot at the lower-left corner.</summary>
public sealed class EndCappedBarTests : IDisposable
{
    private readonly UIStage _stage = new();
    private readonly UIRect _rect;
    private readonly UICustomMesh _renderer;
    private readonly EndCappedBar _bar;
    /// <summary>
    /// Handed to the bar as a pattern only; a test below checks that its tint and texture stay
    /// untouched.
    /// </summary>
    private readonly UIMaterial _template = new() { Name = "bar" };

    public EndCappedBarTests()
    {
        _rect = _stage.Element("bar", new Vector2(200, 20));
        _renderer = _rect.SceneObject.Add<UICustomMesh>();
        _bar = _rect.SceneObject.Add<EndCappedBar>();
        // Half of this sprite makes a full cap, 20 wide and 10 high, which is where the expected
        // edges come from.
        _bar.sprite = UIStage.Sprite(40, 20);
        _bar.Material = _template;
    }

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// The filled width is 200 × fill. Shaped moves the right cap along with the fill and narrows
    /// both caps to half the width when they do not fit: at 0.1 the width is 20, so each cap is 10
    /// wide and shows 10 / 40 = 0.25 of the texture. StraightLine keeps the right cap at 180 to 200
    /// and cuts the bar off at the fill: at 0.95 the edge is 190, so U3 is 0.5 + 10 / 40 = 0.75.
    /// Below 180 the right column has no width and its U3 is 0.
    /// </summary>
    public static TheoryData<EFillType, float, float[], float[]> Columns => new()
    {
        // fill type, fill, the column edges X0..X3, their texture coordinates U0..U3
        { EFillType.Shaped, 0.5f, [0, 20, 80, 100], [0, 0.5f, 0.5f, 1] },
        { EFillType.Shaped, 0.1f, [0, 10, 10, 20], [0, 0.25f, 0.75f, 1] },
        { EFillType.Shaped, 1f, [0, 20, 180, 200], [0, 0.5f, 0.5f, 1] },
        { EFillType.StraightLine, 0.05f, [0, 10, 10, 10], [0, 0.25f, 0.5f, 0] },
        { EFillType.StraightLine, 0.5f, [0, 20, 100, 100], [0, 0.5f, 0.5f, 0] },
        { EFillType.StraightLine, 0.95f, [0, 20, 180, 190], [0, 0.5f, 0.5f, 0.75f] },
        { EFillType.StraightLine, 1f, [0, 20, 180, 200], [0, 0.5f, 0.5f, 1] },
    };

    [Theory]
    [MemberData(nameof(Columns))]
    public void The_fill_lays_out_the_columns_of_the_bar(EFillType type, float fill, float[] x, float[] u)
    {
        _bar.fillType = type;
        _bar.fillAmount = fill;
        _stage.Host.Step();

        var mesh = _renderer.GetMesh();

        // Nine quads, each with four vertices of its own and two triangles; columns without width
        // keep theirs, so the counts do not depend on the fill.
        Assert.Equal(36, mesh.VertexCount);
        Assert.Equal(18, mesh.TriangleCount);
        AssertNear(x, ColumnEdges(mesh, v => v.Position.X));
        AssertNear(u, ColumnEdges(mesh, v => v.Uv.X));
    }

    /// <summary>
    /// The two caps of 10 use up the height of 20, so Y1 and Y2 coincide and the middle quads have
    /// no height.
    /// </summary>
    [Fact]
    public void A_bar_as_tall_as_its_sprite_has_half_caps_top_and_bottom_and_an_empty_middle_row()
    {
        _stage.Host.Step();

        var mesh = _renderer.GetMesh();

        AssertNear([0, 10, 10, 20], RowEdges(mesh, v => v.Position.Y));
        AssertNear([0, 0.5f, 0.5f, 1], RowEdges(mesh, v => v.Uv.Y));
    }

    /// <summary>
    /// The height of 60 less two caps of 10 leaves 40 for the middle row, whose V is 0.5 at both
    /// edges, so it repeats the sprite's centre line.
    /// </summary>
    [Fact]
    public void A_taller_bar_stretches_the_sprites_middle_row_between_caps_of_half_its_height()
    {
        _rect.SizeDelta = new Vector2(200, 60);
        _stage.Host.Step();

        var mesh = _renderer.GetMesh();

        AssertNear([0, 10, 50, 60], RowEdges(mesh, v => v.Position.Y));
        AssertNear([0, 0.5f, 0.5f, 1], RowEdges(mesh, v => v.Uv.Y));
    }

    [Fact]
    public void The_quads_go_row_by_row_from_the_bottom_each_with_the_fixed_triangles()
    {
        _bar.fillAmount = 0.5f;
        _stage.Host.Step();

        var mesh = _renderer.GetMesh();

        // A quad's vertices run lower left, upper left, lower right, upper right, and its indices
        // are 0, 1, 2, 2, 1, 3 added to its first vertex. The ninth quad comes after 8 × 6 = 48
        // indices and starts at vertex 8 × 4 = 32.
        Assert.Equal([0, 1, 2, 2, 1, 3, 4, 5, 6, 6, 5, 7], mesh.Indices.Take(12));
        Assert.Equal([32, 33, 34, 34, 33, 35], mesh.Indices.Skip(48));
        var quad = mesh.Vertices.Take(4).Select(v => v.Position).ToArray();
        Assert.Equal([new(0, 0), new(0, 10), new(20, 0), new(20, 10)], quad);
        Assert.All(mesh.Vertices, v => Assert.Equal(Rgba32.White, v.Color));
    }

    /// <summary>
    /// With the pivot at x = 1 the rectangle spans −200 to 0, so half a fill covers −100 to 0; the
    /// columns are still listed from left to right.
    /// </summary>
    [Fact]
    public void A_shaped_bar_with_its_pivot_on_the_right_grows_to_the_left_from_the_rectangles_right_edge()
    {
        _rect.Pivot = new Vector2(1f, 0f);
        _bar.fillAmount = 0.5f;
        _stage.Host.Step();

        AssertNear([-100, -80, -20, 0], ColumnEdges(_renderer.GetMesh(), v => v.Position.X));
    }

    [Fact]
    public void The_mesh_is_rebuilt_only_when_the_filled_size_or_the_fill_type_changes()
    {
        _bar.fillAmount = 0.5f;
        _stage.Host.Step();
        // Fetching the mesh clears the dirty mark, so the next check sees only what the following
        // frame did.
        _renderer.GetMesh();

        _bar.fillAmount = 0.5f + 1e-8f;
        _stage.Host.Step();
        Assert.False(_renderer.IsVerticesDirty);

        _bar.fillType = EFillType.StraightLine;
        _stage.Host.Step();
        Assert.True(_renderer.IsVerticesDirty);
        _renderer.GetMesh();

        _bar.fillAmount = 0.6f;
        _stage.Host.Step();
        Assert.True(_renderer.IsVerticesDirty);
    }

    [Fact]
    public void Disabling_clears_the_renderer_and_re_enabling_draws_the_bar_again_from_the_next_frame()
    {
        _bar.fillAmount = 0.5f;
        _stage.Host.Step();

        // Clearing needs no frame. The fill set while disabled is not drawn yet but is kept, so
        // the bar comes back at 1 rather than 0.5.
        _bar.Enabled = false;
        Assert.Equal(0, _renderer.GetMesh().VertexCount);
        _bar.fillAmount = 1f;
        _stage.Host.Step();
        Assert.Equal(0, _renderer.GetMesh().VertexCount);

        _bar.Enabled = true;
        _stage.Host.Step();
        AssertNear([0, 20, 180, 200], ColumnEdges(_renderer.GetMesh(), v => v.Position.X));
    }

    [Fact]
    public void The_bar_draws_with_its_own_copy_of_the_material_carrying_the_sprite_and_the_tint()
    {
        _bar.tint = new Color(1, 0.5f, 0);
        _stage.Host.Step();
        var copy = _renderer.Material;

        Assert.NotSame(_template, copy);
        Assert.Equal("bar", copy.Name);
        Assert.Same(_bar.sprite!.Texture, copy.MainTexture);
        Assert.Same(_bar.sprite.Texture, _renderer.MainTexture);
        Assert.Equal(new Color(1, 0.5f, 0), copy.Tint);
        Assert.Equal(Color.White, _template.Tint);
        Assert.Null(_template.MainTexture);

        // Later changes reach the same copy at the next frame, so the renderer keeps one material
        // instance throughout.
        _bar.tint = Color.Black;
        _bar.sprite = UIStage.Sprite(20, 20);
        _stage.Host.Step();
        Assert.Same(copy, _renderer.Material);
        Assert.Equal(Color.Black, copy.Tint);
        Assert.Same(_bar.sprite.Texture, copy.MainTexture);
    }

    /// <summary>
    /// The fill moves to 1 so that a rebuild would show; edges that still belong to 0.5 prove that
    /// the mesh was left alone. The sprite is put back before the material is taken away, so each
    /// absence is tested by itself.
    /// </summary>
    [Fact]
    public void Without_a_sprite_or_a_material_a_frame_does_nothing_and_the_last_mesh_stays()
    {
        _bar.fillAmount = 0.5f;
        _stage.Host.Step();

        _bar.sprite = null;
        _bar.fillAmount = 1f;
        _stage.Host.Step();
        AssertNear([0, 20, 80, 100], ColumnEdges(_renderer.GetMesh(), v => v.Position.X));

        _bar.sprite = UIStage.Sprite(40, 20);
        _bar.Material = null;
        _stage.Host.Step();
        AssertNear([0, 20, 80, 100], ColumnEdges(_renderer.GetMesh(), v => v.Position.X));
    }

    /// <summary>
    /// An unknown fill type neither throws nor clears the mesh: the edges for 0.5 remain although
    /// the fill is now 1.
    /// </summary>
    [Fact]
    public void A_fill_type_outside_the_two_draws_nothing_new()
    {
        _bar.fillAmount = 0.5f;
        _stage.Host.Step();

        _bar.fillType = (EFillType)7;
        _bar.fillAmount = 1f;
        _stage.Host.Step();

        AssertNear([0, 20, 80, 100], ColumnEdges(_renderer.GetMesh(), v => v.Position.X));
    }

    /// <summary>
    /// Finite fills are not clamped: 1.5 × 200 ends at 300 and −0.5 × 200 at −100. NaN and infinity
    /// count as 0, which keeps the positions and texture coordinates finite.
    /// </summary>
    [Theory]
    [InlineData(EFillType.Shaped, 1.5f, 300f)]
    [InlineData(EFillType.StraightLine, 1.5f, 300f)]
    [InlineData(EFillType.Shaped, -0.5f, -100f)]
    [InlineData(EFillType.StraightLine, float.NaN, 0f)]
    [InlineData(EFillType.Shaped, float.PositiveInfinity, 0f)]
    public void Fills_outside_zero_to_one_are_drawn_as_they_are_and_non_numbers_as_empty(EFillType type, float fill, float end)
    {
        _bar.fillType = type;
        _bar.fillAmount = fill;
        _stage.Host.Step();

        var mesh = _renderer.GetMesh();

        Assert.All(mesh.Vertices, v => Assert.True(float.IsFinite(v.Position.X) && float.IsFinite(v.Uv.X), $"{v}"));
        Assert.Equal(end, ColumnEdges(mesh, v => v.Position.X)[3], 3);
    }

    /// <summary>
    /// The cases are a bar narrower than one cap, one with no size at all, and one with height but
    /// no width, where a careless division by zero would give NaN. V1 is the cap's height over the
    /// sprite's, 10 / 20 = 0.5, and drops to 0 when the bar has no height.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.5f, 20f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 1f, 20f)]
    public void Degenerate_rectangles_give_finite_meshes(float width, float fill, float height)
    {
        _rect.SizeDelta = new Vector2(width, height);
        _bar.fillAmount = fill;
        _bar.fillType = EFillType.StraightLine;
        _stage.Host.Step();

        var mesh = _renderer.GetMesh();

        Assert.All(mesh.Vertices, v => Assert.True(float.IsFinite(v.Position.X) && float.IsFinite(v.Position.Y) && float.IsFinite(v.Uv.X) && float.IsFinite(v.Uv.Y), $"{v}"));
        Assert.Equal(height == 0f ? 0f : 0.5f, RowEdges(mesh, v => v.Uv.Y)[1], 3);
    }

    /// <summary>X0..X3 (or U0..U3) along the bottom row: the left edges of its three quads and the right edge of the last.</summary>
    private static float[] ColumnEdges(UIVertexBuffer mesh, Func<UIVertex, float> read) =>
        [read(mesh.Vertices[0]), read(mesh.Vertices[4]), read(mesh.Vertices[8]), read(mesh.Vertices[10])];

    /// <summary>Y0..Y3 (or V0..V3) up the left column: the bottom edges of its three quads and the top edge of the last.</summary>
    private static float[] RowEdges(UIVertexBuffer mesh, Func<UIVertex, float> read) =>
        [read(mesh.Vertices[0]), read(mesh.Vertices[12]), read(mesh.Vertices[24]), read(mesh.Vertices[25])];

    /// <summary>
    /// Expects four edges, as many as the two helpers above return, because Zip compares pairs only
    /// up to the end of the shorter array.
    /// </summary>
    private static void AssertNear(float[] expected, float[] actual)
    {
        Assert.True(expected.Zip(actual).All(p => MathF.Abs(p.First - p.Second) < 1e-4f), $"expected [{string.Join(", ", expected)}], got [{string.Join(", ", actual)}]");
    }
}
