/*
 * Checks the meshes Image_SlantedFill builds for its simple and sliced types, along with the plain
 * rectangle it draws without a sprite. A test takes an image from the stage, sets the properties
 * under test and reads GetMesh, whose vertices come four to a quad: lower left, upper left, upper
 * right, lower right. Positions count from the image's pivot, so the expected numbers move with
 * it. xUnit makes a new instance for each test case, so a stage serves a single case and is
 * disposed after it.
 */
using System.Numerics;
using Paintleap.Engine;
using static Nimbo.UI.Image_SlantedFill;

namespace Nimbo.UI.Tests;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, and ImageTiledTests
/// belongs to this one too.
/// </summary>
[Collection(ImageMeshCollection.Name)]
public sealed class ImageSimpleSlicedTests : IDisposable
{
    private readonly UIStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void A_simple_image_is_one_quad_over_the_rectangle_with_the_whole_sprite()
    {
        // A pivot in the middle puts the origin at the centre, so 100 × 50 runs from −50 to 50 and
        // from −25 to 25.
        var image = _stage.Image(new Vector2(100, 50), UIStage.Sprite(20, 10), pivot: new Vector2(0.5f, 0.5f));
        image.Color = new Color(1, 0, 0, 0.5f);

        var mesh = image.GetMesh();

        Assert.Equal(
            [(new(-50, -25), new(0, 0)), (new(-50, 25), new(0, 1)), (new(50, 25), new(1, 1)), (new(50, -25), new(1, 0))],
            UIStage.Corners(mesh));
        Assert.Equal([0, 1, 2, 2, 3, 0], mesh.Indices);
        // Half alpha is 0.5 × 255 = 127.5, which has to round up to 128.
        Assert.All(mesh.Vertices, v => Assert.Equal(new Rgba32(255, 0, 0, 128), v.Color));
    }

    [Fact]
    public void Without_a_sprite_the_graphic_covers_its_rectangle_in_its_colour()
    {
        var image = _stage.Image(new Vector2(100, 50), null, Image_SlantedFill.Type.Filled);
        // A fifth of the fill would cut the shape if it were read; the full rectangle expected
        // below shows that it has no effect without a sprite.
        image.fillAmount = 0.2f;

        Assert.Equal([new(0, 0), new(0, 50), new(100, 50), new(100, 0)], image.GetMesh().Vertices.Select(v => v.Position));
    }

    [Theory]
    [InlineData(0.5f, 50f, 150f)]
    [InlineData(0f, 0f, 100f)]
    [InlineData(1f, 100f, 200f)]
    public void Preserving_the_aspect_fits_the_sprite_inside_and_places_it_by_the_pivot(float pivotX, float left, float right)
    {
        // The square sprite is limited by the height and becomes 100 wide, leaving 100 spare
        // units. The pivot's x is the share that goes to the left: 0.5 leaves 50 there.
        var image = _stage.Image(new Vector2(200, 100), UIStage.Sprite(100, 100), pivot: new Vector2(pivotX, 0f));
        image.preserveAspect = true;

        // Adding the pivot's offset turns pivot-relative positions into distances from the
        // rectangle's left edge, so the three cases compare on one scale.
        var xs = image.GetMesh().Vertices.Select(v => v.Position.X + (pivotX * 200f)).Distinct().Order();

        Assert.Equal([left, right], xs);
    }

    [Fact]
    public void A_wide_sprite_in_a_tall_rectangle_keeps_its_aspect_by_losing_height_split_by_the_pivot()
    {
        var image = _stage.Image(new Vector2(100, 200), UIStage.Sprite(100, 50), pivot: new Vector2(0f, 0.25f));
        image.preserveAspect = true;

        var ys = image.GetMesh().Vertices.Select(v => v.Position.Y).Distinct().Order();

        // 50 tall inside 200: the 150 spare units split a quarter below, three quarters above.
        Assert.Equal([-50f + 37.5f, -50f + 87.5f], ys);
    }

    [Theory]
    [InlineData(true, 36)]
    [InlineData(false, 32)]
    public void A_sliced_image_draws_nine_quads_or_eight_without_the_centre(bool fillCenter, int vertices)
    {
        // The border reads left, bottom, right, top. Across, the cuts fall at 10 and 200 − 15 =
        // 185; upwards, at 5 and 100 − 20 = 80. In the 40-pixel sprite they are 10/40 = 0.25 and
        // 25/40 = 0.625, then 5/40 = 0.125 and 20/40 = 0.5.
        var image = _stage.Image(new Vector2(200, 100), UIStage.Sprite(40, 40, new Vector4(10, 5, 15, 20)), Image_SlantedFill.Type.Sliced);
        image.fillCenter = fillCenter;

        var mesh = image.GetMesh();

        Assert.Equal(vertices, mesh.VertexCount);
        // These edges hold with and without the centre, because the eight outer cells touch all of
        // them.
        Assert.Equal([0f, 10f, 185f, 200f], mesh.Vertices.Select(v => v.Position.X).Distinct().Order());
        Assert.Equal([0f, 5f, 80f, 100f], mesh.Vertices.Select(v => v.Position.Y).Distinct().Order());
        Assert.Equal([0f, 0.25f, 0.625f, 1f], mesh.Vertices.Select(v => v.Uv.X).Distinct().Order());
        Assert.Equal([0f, 0.125f, 0.5f, 1f], mesh.Vertices.Select(v => v.Uv.Y).Distinct().Order());
    }

    [Fact]
    public void Sliced_cells_go_column_by_column_from_the_left_and_bottom_to_top_inside_a_column()
    {
        var image = _stage.Image(new Vector2(90, 90), UIStage.Sprite(30, 30, new Vector4(10)), Image_SlantedFill.Type.Sliced);

        // The first vertex of a quad is its lower left corner, so quad q is found at index 4 × q.
        var lowerLeftCorners = Enumerable.Range(0, 9).Select(q => image.GetMesh().Vertices[4 * q].Position);

        Assert.Equal(
            [new(0, 0), new(0, 10), new(0, 80), new(10, 0), new(10, 10), new(10, 80), new(80, 0), new(80, 10), new(80, 80)],
            lowerLeftCorners);
    }

    [Fact]
    public void Borders_that_together_exceed_the_rectangle_shrink_until_they_meet_and_the_centre_column_has_no_width()
    {
        // The side borders need 10 + 30 = 40 units in a width of 20, so both are halved to 5 and
        // 15 and meet at x = 5. The height has room for its own.
        var image = _stage.Image(new Vector2(20, 100), UIStage.Sprite(40, 40, new Vector4(10, 10, 30, 10)), Image_SlantedFill.Type.Sliced);

        var mesh = image.GetMesh();

        Assert.Equal([0f, 5f, 20f], mesh.Vertices.Select(v => v.Position.X).Distinct().Order());
        // The collapsed centre column still emits its three quads, so the count stays at 9 × 4.
        Assert.Equal(36, mesh.VertexCount);
    }

    [Fact]
    public void A_sliced_image_whose_sprite_has_no_border_draws_like_a_simple_one_without_aspect()
    {
        var sprite = UIStage.Sprite(100, 100);
        var sliced = _stage.Image(new Vector2(200, 100), sprite, Image_SlantedFill.Type.Sliced);
        // Only the sliced image asks for its aspect. A square sprite in a 2:1 rectangle would show
        // the difference if the request were honoured.
        sliced.preserveAspect = true;
        var simple = _stage.Image(new Vector2(200, 100), sprite);

        Assert.Equal(UIStage.Corners(simple.GetMesh()), UIStage.Corners(sliced.GetMesh()));
    }

    [Fact]
    public void Sprite_pixels_become_units_at_the_canvass_reference()
    {
        // At 50 pixels per unit a 10-pixel border becomes 20 units wide, which puts the inner
        // edges at 20 and 200 − 20 = 180.
        var image = _stage.Image(new Vector2(200, 100), UIStage.Sprite(40, 40, new Vector4(10), pixelsPerUnit: 50f), Image_SlantedFill.Type.Sliced);

        Assert.Equal([0f, 20f, 180f, 200f], image.GetMesh().Vertices.Select(v => v.Position.X).Distinct().Order());
    }

    [Theory]
    [InlineData(Image_SlantedFill.Type.Simple)]
    [InlineData(Image_SlantedFill.Type.Sliced)]
    [InlineData(Image_SlantedFill.Type.Tiled)]
    public void Only_the_filled_type_reads_the_slant(Image_SlantedFill.Type type)
    {
        // The 2-pixel border gives the sliced type real cells to draw; without one it would fall
        // back to a single quad.
        var image = _stage.Image(new Vector2(100, 50), UIStage.Sprite(10, 10, new Vector4(2)), type);
        var plain = UIStage.Corners(image.GetMesh());

        image.slantAmount = 0.5f;

        Assert.Equal(plain, UIStage.Corners(image.GetMesh()));
    }
}
