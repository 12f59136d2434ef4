/*
 * Checks how Image_SlantedFill fills a rectangle with repeated sprites: the order and trimming of
 * the tiles, the frame made from the borders, the single quad used for a texture that repeats by
 * itself, and the enlarging of tiles when there would be too many. Tests build an image on the
 * stage, call GetMesh and count or index its vertices, four to a quad. The index arithmetic rests
 * on the emission order: centre tiles row by row, side strips, bottom and top strips, then
 * corners. Tests of the warning must open the log capture before GetMesh, since building the mesh
 * is what logs.
 */
using System.Numerics;
using Paintleap.Engine;

namespace Nimbo.UI.Tests;

[Collection(ImageMeshCollection.Name)]
public sealed class ImageTiledTests : IDisposable
{
    /// <summary>
    /// Compared as a whole, including the image's name in quotes, so a change to the wording or to
    /// the name the stage gives its images has to be repeated here.
    /// </summary>
    private const string Warning = "Too many sprite tiles on Image \"image\". The tile size will be increased. To remove the limit on the number of " +
                                   "tiles, convert the Sprite to an Advanced texture, remove the borders, clear the Packing tag and set the Wrap mode to Repeat.";

    private readonly UIStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// With the centre the count is cols × rows × 4, as in 127 × 127 × 4 = 64516. The last case
    /// draws only the frame: two strips per column and per row plus four corners, (2 × 8114 + 2 × 8
    /// + 4) × 4 = 64992.
    /// </summary>
    [Theory]
    [InlineData(1000f, 1000f, false, true, 127, 127, 64516)]
    [InlineData(2000f, 500f, false, true, 254, 63, 64008)]
    [InlineData(10000f, 10f, true, false, 8114, 8, 64992)]
    public void Too_many_tiles_are_enlarged_under_the_budget_keeping_the_grids_shape_and_say_so(float width, float height, bool border,
        bool fillCenter, int cols, int rows, int vertices)
    {
        // One-pixel tiles: a sprite that cannot repeat by itself (its texture clamps), framed by 1-pixel borders or not.
        var sprite = border ? UIStage.Sprite(3, 3, new Vector4(1f), pixelsPerUnit: 100f) : UIStage.Sprite(1, 1);
        // One unit of border on each side is added to the rectangle, so the tiled inside keeps
        // exactly width × height.
        var frame = border ? 2f : 0f;
        var image = _stage.Image(new Vector2(width + frame, height + frame), sprite, Image_SlantedFill.Type.Tiled);
        image.fillCenter = fillCenter;
        using var log = Log.Capture();

        var mesh = image.GetMesh();

        Assert.Equal(vertices, mesh.VertexCount);
        // Exactly one entry is expected, however many tiles were merged.
        Assert.Equal([Warning], log.Errors);
        var b = border ? 1f : 0f;
        // Only edges strictly inside the tiled area count. The outer two drop out, so n columns
        // leave n − 1 edges.
        var columnEdges = mesh.Vertices.Select(v => v.Position.X).Where(x => x > b && x < width + b).Distinct().Count();
        var rowEdges = mesh.Vertices.Select(v => v.Position.Y).Where(y => y > b && y < height + b).Distinct().Count();
        Assert.Equal((cols - 1, rows - 1), (columnEdges, rowEdges));
        // The enlarged tiles must divide the width evenly: 1000 / 127 is about 7.87 units, and
        // some vertex has to lie at the end of the first tile.
        var tileWidth = width / cols;
        Assert.Contains(mesh.Vertices, v => MathF.Abs(v.Position.X - (b + tileWidth)) < 1e-3f);
    }

    [Fact]
    public void Tiles_repeat_the_inside_at_its_size_and_the_last_row_and_column_are_cut_short_with_their_coordinates()
    {
        // A 30-pixel sprite with 10-pixel borders: 10-unit tiles over a 35 × 30 inside.
        var image = _stage.Image(new Vector2(55, 50), UIStage.Sprite(30, 30, new Vector4(10)), Image_SlantedFill.Type.Tiled);

        var mesh = image.GetMesh();

        // 4 × 3 centre tiles, 3 rows of side strips, 4 columns of bottom and top strips, 4 corners.
        Assert.Equal((12 + 6 + 8 + 4) * 4, mesh.VertexCount);
        // The 12 centre quads come first and take 12 × 4 = 48 vertices.
        var centre = UIStage.Corners(mesh).Take(48).ToArray();
        Assert.Equal((new Vector2(10, 10), new Vector2(1f / 3, 1f / 3)), centre[0]);
        Assert.Equal((new Vector2(20, 20), new Vector2(2f / 3, 2f / 3)), centre[2]);
        // Three whole tiles take 12 vertices, so the next four are the row's last tile. It spans
        // 40 to 45, half a tile, and its right coordinate stops halfway through the middle third:
        // 1/3 + 1/6 = 0.5.
        var lastOfFirstRow = centre.Skip(12).Take(4).ToArray();
        Assert.Equal(new Vector2(45, 20), lastOfFirstRow[2].Position);
        Assert.Equal(0.5f, lastOfFirstRow[2].Uv.X, 4);

        // Then the left and right strips of the first row, the bottom and top strips of the first column, the corners.
        var strips = UIStage.Corners(mesh).Skip(48).ToArray();
        Assert.Equal((new Vector2(0, 10), new Vector2(0, 1f / 3)), strips[0]);
        // Left and right strips alternate by row, so the right one follows four vertices later.
        // Three rows use 24 vertices, and the bottom strips begin there.
        Assert.Equal((new Vector2(45, 10), new Vector2(2f / 3, 1f / 3)), strips[4]);
        Assert.Equal((new Vector2(10, 0), new Vector2(1f / 3, 0)), strips[24]);
        Assert.Equal((new Vector2(10, 40), new Vector2(1f / 3, 2f / 3)), strips[28]);
        // Side strips take 24 vertices and bottom and top strips 32, so corners begin at 56; every
        // fourth vertex is a lower left one.
        var corners = strips.Skip(56).Where((_, i) => i % 4 == 0).Select(c => c.Position);
        Assert.Equal([new(0, 0), new(45, 0), new(0, 40), new(45, 40)], corners);
    }

    [Fact]
    public void Without_the_centre_only_the_frame_is_drawn_and_without_a_border_nothing()
    {
        var framed = _stage.Image(new Vector2(55, 50), UIStage.Sprite(30, 30, new Vector4(10)), Image_SlantedFill.Type.Tiled);
        framed.fillCenter = false;
        var bare = _stage.Image(new Vector2(55, 50), UIStage.Sprite(30, 30), Image_SlantedFill.Type.Tiled);
        bare.fillCenter = false;

        // The same frame as with the centre, less its 12 tiles.
        Assert.Equal((6 + 8 + 4) * 4, framed.GetMesh().VertexCount);
        Assert.Equal(0, bare.GetMesh().VertexCount);
    }

    [Fact]
    public void A_texture_that_repeats_by_itself_is_one_quad_whose_coordinates_run_past_one_by_the_tile_count()
    {
        // 35 / 10 = 3.5 tiles across and 20 / 10 = 2 up.
        var image = _stage.Image(new Vector2(35, 20), UIStage.Sprite(10, 10, repeat: true), Image_SlantedFill.Type.Tiled);

        var corners = UIStage.Corners(image.GetMesh());

        Assert.Equal(
            [(new(0, 0), new(0, 0)), (new(0, 20), new(0, 2)), (new(35, 20), new(3.5f, 2)), (new(35, 0), new(3.5f, 0))],
            corners);
        // The single quad counts as centre, so nothing remains once the centre is off.
        image.fillCenter = false;
        Assert.Equal(0, image.GetMesh().VertexCount);
    }

    [Fact]
    public void Tiles_are_placed_from_the_rectangles_lower_left_corner_whatever_the_pivot()
    {
        var image = _stage.Image(new Vector2(20, 20), UIStage.Sprite(10, 10), Image_SlantedFill.Type.Tiled, pivot: new Vector2(0.5f, 0.5f));

        var positions = image.GetMesh().Vertices.Select(v => v.Position).ToArray();

        Assert.Equal(16, positions.Length);
        // The second vertex from the end is the upper right corner of the last of the four tiles.
        Assert.Equal((new Vector2(-10, -10), new Vector2(10, 10)), (positions[0], positions[^2]));
    }

    [Fact]
    public void A_mesh_within_the_budget_logs_nothing()
    {
        // One-unit tiles give 127 × 127 here without enlarging, the same grid the 1000 × 1000 case
        // is reduced to.
        var image = _stage.Image(new Vector2(127, 127), UIStage.Sprite(1, 1), Image_SlantedFill.Type.Tiled);
        using var log = Log.Capture();

        Assert.Equal(127 * 127 * 4, image.GetMesh().VertexCount);
        Assert.Empty(log.Errors);
    }
}
