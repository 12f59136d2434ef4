/*
 * Checks the geometry of filled images: which part of the rectangle stays after a linear or radial
 * fill, and which part of the sprite it samples. Filled makes an image on the test's own stage,
 * the test may then change its direction or sprite, and GetMesh yields the vertices to examine.
 * Linear cases compare exact corners through AssertCorners; radial cases mostly use bounds, Area
 * and Covers, which do not depend on the order of the vertices.
 */
using System.Numerics;
using Paintleap.Engine;
using static Nimbo.UI.Image_SlantedFill;

namespace Nimbo.UI.Tests;

/// <summary>Filled meshes over a drawing rectangle from (0, 0) to (100, 50) (or a 100 square) with texture coordinates 0 to 1.</summary>
[Collection(ImageMeshCollection.Name)]
public sealed class ImageFilledTests : IDisposable
{
    private readonly UIStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Corners run lower left, upper left, upper right, lower right. A slant of 0.2 on 100 units
    /// moves the top 20 to the right, so a half fill from the left ends at 50 on top and 50 - 20 =
    /// 30 below. A tenth ends at 10 on top and -10 below, so its sides cross. A half vertical fill
    /// still leans the full 20 units over its 25 of height. Texture coordinates are x / 100 and y /
    /// 50, even outside 0 to 1.
    /// </summary>
    public static TheoryData<string, FillMethod, int, float, float, float[], float[]> LinearQuads => new()
    {
        // case, method, origin, fill, slant, the four corners (x, y pairs), their texture coordinates
        { "half from the left, slanted", FillMethod.Horizontal, 0, 0.5f, 0.2f, [0, 0, 20, 50, 50, 50, 30, 0], [0, 0, 0.2f, 1, 0.5f, 1, 0.3f, 0] },
        { "full, slanted", FillMethod.Horizontal, 0, 1f, 0.2f, [0, 0, 20, 50, 100, 50, 80, 0], [0, 0, 0.2f, 1, 1, 1, 0.8f, 0] },
        { "half from the right, slanted", FillMethod.Horizontal, 1, 0.5f, 0.2f, [50, 0, 70, 50, 100, 50, 80, 0], [0.5f, 0, 0.7f, 1, 1, 1, 0.8f, 0] },
        { "half from the bottom, slanted", FillMethod.Vertical, 0, 0.5f, 0.2f, [0, 0, 20, 25, 100, 25, 80, 0], [0, 0, 0.2f, 0.5f, 1, 0.5f, 0.8f, 0] },
        { "a fill shorter than the slant", FillMethod.Horizontal, 0, 0.1f, 0.2f, [0, 0, 20, 50, 10, 50, -10, 0], [0, 0, 0.2f, 1, 0.1f, 1, -0.1f, 0] },
        { "a tenth from the top", FillMethod.Vertical, 1, 0.1f, 0f, [0, 45, 0, 50, 100, 50, 100, 45], [0, 0.9f, 0, 1, 1, 1, 1, 0.9f] },
        { "just drawn", FillMethod.Horizontal, 0, 0.001f, 0f, [0, 0, 0, 50, 0.1f, 50, 0.1f, 0], [0, 0, 0, 1, 0.001f, 1, 0.001f, 0] },
        { "a radial fill at 1 keeps the slant", FillMethod.Radial360, 0, 1f, 0.5f, [0, 0, 50, 50, 100, 50, 50, 0], [0, 0, 0.5f, 1, 1, 1, 0.5f, 0] },
    };

    [Theory]
    [MemberData(nameof(LinearQuads))]
    public void Linear_fills_trim_the_slanted_quad(string name, FillMethod method, int origin, float fill, float slant, float[] xy, float[] uv)
    {
        var image = Filled(new Vector2(100, 50), method, origin, fill, slant);

        var corners = UIStage.Corners(image.GetMesh());

        // The count is checked first because AssertCorners reads four corners by index and would
        // otherwise fail with an index error that does not name the case.
        Assert.True(corners.Length == 4, $"{name}: {corners.Length} vertices");
        AssertCorners(name, xy, uv, corners);
        // The quad is two triangles that share the diagonal from corner 0 to corner 2.
        Assert.Equal([0, 1, 2, 2, 3, 0], image.GetMesh().Indices);
    }

    /// <summary>
    /// The limit itself still draws: 0.001 gives a full quad of four vertices, and 0.0005 gives
    /// none.
    /// </summary>
    [Theory]
    [InlineData(0.0005f, 0)]
    [InlineData(0f, 0)]
    [InlineData(0.001f, 4)]
    public void A_fill_below_a_thousandth_draws_nothing(float fill, int vertices)
    {
        Assert.Equal(vertices, Filled(new Vector2(100, 50), FillMethod.Horizontal, 0, fill, 0f).GetMesh().VertexCount);
    }

    [Fact]
    public void A_quarter_turn_about_the_lower_left_corner_cuts_a_triangle_from_the_left_edge()
    {
        var image = Filled(new Vector2(100, 100), FillMethod.Radial90, (int)Origin90.BottomLeft, 0.25f, 0f);

        var corners = UIStage.Corners(image.GetMesh());

        // A quarter of a 90 degree turn is 22.5 degrees away from the left edge, which meets the
        // top of the square at 100 * tan(22.5°), about 41.4.
        var cut = 100f * MathF.Tan(22.5f * MathF.PI / 180f);
        // The third and fourth corners coincide, so the quad keeps its four vertices but its
        // second triangle has no area.
        AssertCorners("radial 90", [0, 0, 0, 100, cut, 100, cut, 100], [0, 0, 0, 1, cut / 100, 1, cut / 100, 1], corners);
    }

    [Theory]
    [InlineData(FillMethod.Radial180)]
    [InlineData(FillMethod.Radial360)]
    public void Partial_radial_fills_drop_the_slant(FillMethod method)
    {
        // 0.999 is just short of a full turn; at exactly 1 the slant is kept, as the last row of
        // LinearQuads shows.
        var slanted = Filled(new Vector2(100, 50), method, 0, 0.999f, 0.5f);
        var plain = Filled(new Vector2(100, 50), method, 0, 0.999f, 0f);

        Assert.Equal(UIStage.Corners(plain.GetMesh()), UIStage.Corners(slanted.GetMesh()));
    }

    /// <summary>
    /// The fill is chosen to complete exactly one piece: a half turn has two pieces, so 0.5 fills
    /// one of 50 by 100 or 100 by 50, and a full turn has four, so 0.25 fills one of 50 by 50. The
    /// piece therefore shows where the sweep starts and which way it goes.
    /// </summary>
    public static TheoryData<FillMethod, int, bool, float, float[]> FirstPieces => new()
    {
        // method, origin, clockwise, fill, the one piece drawn whole (x min, y min, x max, y max) of a 100 square
        { FillMethod.Radial180, (int)Origin180.Bottom, true, 0.5f, [0, 0, 50, 100] },
        { FillMethod.Radial180, (int)Origin180.Bottom, false, 0.5f, [50, 0, 100, 100] },
        { FillMethod.Radial180, (int)Origin180.Left, true, 0.5f, [0, 50, 100, 100] },
        { FillMethod.Radial180, (int)Origin180.Left, false, 0.5f, [0, 0, 100, 50] },
        { FillMethod.Radial180, (int)Origin180.Top, true, 0.5f, [50, 0, 100, 100] },
        { FillMethod.Radial180, (int)Origin180.Top, false, 0.5f, [0, 0, 50, 100] },
        { FillMethod.Radial180, (int)Origin180.Right, true, 0.5f, [0, 0, 100, 50] },
        { FillMethod.Radial180, (int)Origin180.Right, false, 0.5f, [0, 50, 100, 100] },
        { FillMethod.Radial360, (int)Origin360.Bottom, true, 0.25f, [0, 0, 50, 50] },
        { FillMethod.Radial360, (int)Origin360.Bottom, false, 0.25f, [50, 0, 100, 50] },
        { FillMethod.Radial360, (int)Origin360.Right, true, 0.25f, [50, 0, 100, 50] },
        { FillMethod.Radial360, (int)Origin360.Right, false, 0.25f, [50, 50, 100, 100] },
        { FillMethod.Radial360, (int)Origin360.Top, true, 0.25f, [50, 50, 100, 100] },
        { FillMethod.Radial360, (int)Origin360.Top, false, 0.25f, [0, 50, 50, 100] },
        { FillMethod.Radial360, (int)Origin360.Left, true, 0.25f, [0, 50, 50, 100] },
        { FillMethod.Radial360, (int)Origin360.Left, false, 0.25f, [0, 0, 50, 50] },
    };

    [Theory]
    [MemberData(nameof(FirstPieces))]
    public void Radial_fills_sweep_their_pieces_in_order_and_counter_clockwise_in_reverse(FillMethod method, int origin, bool clockwise, float fill, float[] piece)
    {
        var image = Filled(new Vector2(100, 100), method, origin, fill, 0f);
        image.fillClockwise = clockwise;

        var positions = image.GetMesh().Vertices.Select(v => v.Position).ToArray();

        // Four vertices mean that one piece was drawn and the pieces not yet reached added
        // nothing.
        Assert.Equal(4, positions.Length);
        Assert.Equal((piece[0], piece[1]), (positions.Min(p => p.X), positions.Min(p => p.Y)));
        Assert.Equal((piece[2], piece[3]), (positions.Max(p => p.X), positions.Max(p => p.Y)));
        // Bounds alone would also fit a triangle. An area of 5000 for a half or 2500 for a quarter
        // shows that the piece fills its whole box.
        Assert.Equal(2500f * (method == FillMethod.Radial180 ? 2 : 1), Area(image.GetMesh()), 2);
    }

    /// <summary>
    /// Half of a quarter turn cuts the square along the diagonal through the corner. About the
    /// lower left, that is y = x: clockwise starts at the left edge and covers (10, 60),
    /// counter-clockwise starts at the bottom and covers (60, 10). About the upper left the line is
    /// x + y = 100, with (60, 90) above it and (10, 40) below.
    /// </summary>
    public static TheoryData<int, bool, float[], float[]> QuarterTurns => new()
    {
        // corner, clockwise, a point inside the swept half of a 100 square, a point outside it
        { (int)Origin90.BottomLeft, true, [10, 60], [60, 10] },
        { (int)Origin90.BottomLeft, false, [60, 10], [10, 60] },
        { (int)Origin90.TopLeft, true, [60, 90], [10, 40] },
        { (int)Origin90.TopLeft, false, [10, 40], [60, 90] },
        { (int)Origin90.TopRight, true, [90, 40], [40, 90] },
        { (int)Origin90.TopRight, false, [40, 90], [90, 40] },
        { (int)Origin90.BottomRight, true, [40, 10], [90, 60] },
        { (int)Origin90.BottomRight, false, [90, 60], [40, 10] },
    };

    [Theory]
    [MemberData(nameof(QuarterTurns))]
    public void A_quarter_turn_sweeps_about_its_corner_in_its_direction(int corner, bool clockwise, float[] inside, float[] outside)
    {
        var image = Filled(new Vector2(100, 100), FillMethod.Radial90, corner, 0.5f, 0f);
        image.fillClockwise = clockwise;

        var mesh = image.GetMesh();

        // Either direction covers half of the 10000, so the area cannot tell them apart; the two
        // points below do.
        Assert.Equal(5000f, Area(mesh), 2);
        Assert.True(Covers(mesh, new Vector2(inside[0], inside[1])), $"({inside[0]}, {inside[1]}) is not covered");
        Assert.False(Covers(mesh, new Vector2(outside[0], outside[1])), $"({outside[0]}, {outside[1]}) is covered");
    }

    [Theory]
    [InlineData(FillMethod.Radial90, 0)]
    [InlineData(FillMethod.Radial90, 3)]
    [InlineData(FillMethod.Radial180, 1)]
    [InlineData(FillMethod.Radial180, 2)]
    [InlineData(FillMethod.Radial360, 0)]
    [InlineData(FillMethod.Radial360, 3)]
    public void Radial_fills_cover_their_share_at_each_eighth_in_both_directions(FillMethod method, int origin)
    {
        foreach (var clockwise in new[] { true, false })
        {
            for (var eighth = 1; eighth < 8; eighth++)
            {
                // The cut runs in the piece's own proportions, so a share of the turn is a share of the area only where
                // the cut line is a diagonal of a piece: a square quarter at every eighth, a half at every quarter.
                if ((method == FillMethod.Radial90 && eighth % 4 != 0) || (method == FillMethod.Radial180 && eighth % 2 != 0))
                {
                    continue;
                }

                var image = Filled(new Vector2(100, 100), method, origin, eighth / 8f, 0f);
                image.fillClockwise = clockwise;
                // Three eighths of a full turn, for example, is one whole quarter of 2500 and half
                // of the next, 1250, together 3750.
                Assert.Equal(10000f * eighth / 8f, Area(image.GetMesh()), 1);
            }
        }
    }

    [Fact]
    public void A_filled_image_preserving_its_aspect_fills_the_fitted_rectangle()
    {
        var image = Filled(new Vector2(200, 100), FillMethod.Horizontal, 0, 0.5f, 0f);
        // A square sprite fitted into 200 by 100 gives a 100 by 100 rectangle, so a half fill ends
        // at 50; without preserving the aspect it would end at 100.
        image.sprite = UIStage.Sprite(100, 100);
        image.preserveAspect = true;

        var xs = image.GetMesh().Vertices.Select(v => v.Position.X).Distinct().Order();

        Assert.Equal([0f, 50f], xs);
    }

    /// <summary>Whether a point lies inside any triangle of the mesh.</summary>
    internal static bool Covers(UIVertexBuffer mesh, Vector2 point)
    {
        for (var i = 0; i < mesh.Indices.Count; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]].Position;
            var b = mesh.Vertices[mesh.Indices[i + 1]].Position;
            var c = mesh.Vertices[mesh.Indices[i + 2]].Position;
            // The signs tell on which side of each edge the point lies. With no mixed signs it is
            // inside, whatever the winding of the triangle, and a zero puts it on an edge, which
            // counts as inside.
            var d1 = Cross(a, b, point);
            var d2 = Cross(b, c, point);
            var d3 = Cross(c, a, point);
            var negative = d1 < 0 || d2 < 0 || d3 < 0;
            var positive = d1 > 0 || d2 > 0 || d3 > 0;
            // Cross gives twice the area, so this passes over triangles collapsed to a line, such
            // as the second half of a quad with two equal corners.
            if (!(negative && positive) && MathF.Abs(Cross(a, b, c)) > 1e-3f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Adds up the triangles without regard to winding. Overlapping triangles count twice, so a
    /// piece drawn twice shows up as too large an area; an empty mesh gives 0.
    /// </summary>
    internal static float Area(UIVertexBuffer mesh)
    {
        var area = 0f;
        for (var i = 0; i < mesh.Indices.Count; i += 3)
        {
            area += MathF.Abs(Cross(mesh.Vertices[mesh.Indices[i]].Position, mesh.Vertices[mesh.Indices[i + 1]].Position,
                mesh.Vertices[mesh.Indices[i + 2]].Position)) / 2f;
        }

        return area;
    }

    /// <summary>
    /// Twice the signed area of the triangle, positive when a, b, c run counter-clockwise with y
    /// up: (0, 0), (100, 0), (0, 100) gives 10000.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => ((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y));

    /// <summary>
    /// The expected arrays hold x, y pairs, so corner i sits at 2i and 2i + 1. The order matters:
    /// the same quad starting from another corner fails.
    /// </summary>
    private static void AssertCorners(string name, float[] xy, float[] uv, (Vector2 Position, Vector2 Uv)[] corners)
    {
        for (var i = 0; i < 4; i++)
        {
            Assert.True(Near(corners[i].Position, new Vector2(xy[2 * i], xy[(2 * i) + 1])), $"{name}: corner {i} at {corners[i].Position}");
            Assert.True(Near(corners[i].Uv, new Vector2(uv[2 * i], uv[(2 * i) + 1])), $"{name}: corner {i} samples {corners[i].Uv}");
        }
    }

    /// <summary>
    /// A NaN coordinate makes the distance NaN, and the comparison is then false, so it counts as a
    /// mismatch.
    /// </summary>
    private static bool Near(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;

    private Image_SlantedFill Filled(Vector2 size, FillMethod method, int origin, float fill, float slant)
    {
        var image = _stage.Image(size, UIStage.Sprite(16, 16), Image_SlantedFill.Type.Filled);
        // The method must come before the origin, because a change of method sets the origin to 0
        // and would discard the one asked for.
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = fill;
        image.slantAmount = slant;
        return image;
    }
}
