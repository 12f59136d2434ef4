/*
 * Checks how a UI rectangle resolves to pixels and to local units under a scaled canvas. Each test
 * builds a scene with a chosen window size, places elements through the scene helper and compares
 * corners, sizes or mapped points with figures worked out by hand. The canvas reference is 1080 ×
 * 1920, so a 540 × 960 window draws half a pixel per canvas unit and 1080 × 1920 draws one. World
 * positions count up from the lower-left corner, while pointer positions count down from the
 * top-left.
 */
using System.Numerics;
using Paintleap.Engine;

namespace Paintleap.Engine.Tests.UI;

public sealed class UIRectLayoutTests
{
    /// <summary>
    /// Sizes given to the elements are canvas units, and the expected corners are those units times
    /// the window's scale. For example, 200 × 100 units in a 540 × 960 window is 100 × 50 pixels,
    /// so the centred corners lie 50 and 25 pixels from (270, 480).
    /// </summary>
    public static TheoryData<float, float, string, float, float, float, float> Placements => new()
    {
        // window, placement, expected lower-left and upper-right world corners (pixels, origin lower-left)
        { 540, 960, "centre", 270 - 50, 480 - 25, 270 + 50, 480 + 25 },
        { 1080, 1920, "centre", 540 - 100, 960 - 50, 540 + 100, 960 + 50 },
        { 540, 960, "top-right", 540 - 10 - 100, 960 - 10 - 50, 540 - 10, 960 - 10 },
        { 1080, 1920, "top-right", 1080 - 20 - 200, 1920 - 20 - 100, 1080 - 20, 1920 - 20 },
        { 540, 960, "stretched", 15, 30, 525, 940 },
        { 1080, 1920, "stretched", 30, 60, 1050, 1880 },
        { 540, 960, "child", 270 - 50 + 5, 480 - 25 + 5, 270 - 50 + 5 + 20, 480 - 25 + 5 + 10 },

        // a landscape window: the portrait reference fits by height (scale 0.375) and the canvas is wider
        { 1280, 720, "centre", 640 - 37.5f, 360 - 18.75f, 640 + 37.5f, 360 + 18.75f },
        { 1280, 720, "top-right", 1280 - 7.5f - 75, 720 - 7.5f - 37.5f, 1280 - 7.5f, 720 - 7.5f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void World_corners_follow_anchors_pivot_and_the_canvas_scale(float width, float height, string placement,
        float xMin, float yMin, float xMax, float yMax)
    {
        using var ui = new UIScene(width, height);
        // The rows carry a name because an element needs a live scene to be built in. Any name but
        // the first three takes the last arm, a 40 × 20 child whose lower-left corner sits (10,
        // 10) units inside its parent's: 5 pixels each way at scale 0.5.
        var rect = placement switch
        {
            "centre" => UIScene.Element("e", ui.Canvas, new Vector2(200, 100)),
            "top-right" => UIScene.Element("e", ui.Canvas, new Vector2(200, 100), new Vector2(-20, -20), anchorMin: Vector2.One, pivot: Vector2.One),
            "stretched" => Stretched(ui),
            _ => UIScene.Element("c", UIScene.Element("p", ui.Canvas, new Vector2(200, 100)), new Vector2(40, 20),
                new Vector2(10, 10), anchorMin: Vector2.Zero, pivot: Vector2.Zero),
        };

        var corners = rect.GetWorldCorners();

        // The corners run lower-left, upper-left, upper-right, lower-right, and the tests below
        // index them in that order.
        AssertClose(new Vector2(xMin, yMin), corners[0]);
        AssertClose(new Vector2(xMin, yMax), corners[1]);
        AssertClose(new Vector2(xMax, yMax), corners[2]);
        AssertClose(new Vector2(xMax, yMin), corners[3]);
    }

    [Fact]
    public void The_local_rectangle_is_relative_to_the_pivot_in_canvas_units()
    {
        using var ui = new UIScene(540, 960);
        // The local origin is the pivot, so the rectangle starts at minus pivot times size: -0.25
        // × 200 = -50 across and -1 × 100 = -100 up.
        var rect = UIScene.Element("e", ui.Canvas, new Vector2(200, 100), pivot: new Vector2(0.25f, 1f));

        Assert.Equal(new RectF(-50, -100, 200, 100), rect.Rect);
        // Size stays in canvas units: the full-screen element measures 1080 × 1920 although the
        // window has half as many pixels each way.
        Assert.Equal(new Vector2(1080, 1920), UIScene.FullScreen("full", ui.Canvas).Size);
    }

    [Fact]
    public void The_transform_turns_and_scales_the_element_about_its_pivot()
    {
        // At this window size the scale is 1, so units and pixels agree and only the rotation and
        // local scale shape the result.
        using var ui = new UIScene(1080, 1920);
        var rect = UIScene.Element("e", ui.Canvas, new Vector2(200, 100), pivot: Vector2.Zero);
        rect.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        rect.Transform.LocalScale = new Vector3(2, 1, 1);

        var corners = rect.GetWorldCorners();

        // The pivot stays at the window centre; +x turns to +y (a quarter turn counter-clockwise).
        AssertClose(new Vector2(540, 960), corners[0]);
        // Scaling applies before turning: the lower-right corner (200, 0) stretches to (400, 0)
        // and then turns to (0, 400). The upper-right corner goes from (200, 100) through (400,
        // 100) to (-100, 400).
        AssertClose(new Vector2(540, 960 + 400), corners[3]);
        AssertClose(new Vector2(540 - 100, 960 + 400), corners[2]);
    }

    [Theory]
    [InlineData(270f, 480f, 0f, 0f)]
    [InlineData(0f, 0f, -540f, 960f)]
    [InlineData(540f, 960f, 540f, -960f)]
    public void A_pointer_position_maps_to_local_units_with_y_flipped(float windowX, float windowY, float localX, float localY)
    {
        // With a centred pivot at scale 0.5, the window's top-left pixel (0, 0) is 270 pixels left
        // of and 480 above the centre, which gives (-540, 960) in local units.
        using var ui = new UIScene(540, 960);
        var rect = UIScene.FullScreen("full", ui.Canvas);

        Assert.True(rect.ScreenPointToLocal(new Vector2(windowX, windowY), out var local));

        AssertClose(new Vector2(localX, localY), local);
    }

    [Fact]
    public void Offsets_move_the_corners_against_the_anchors()
    {
        using var ui = new UIScene(1080, 1920);
        // The anchors span the bottom edge of the canvas, so the left and right offsets are
        // measured from opposite sides and both vertical offsets from the bottom.
        var rect = UIScene.Element("e", ui.Canvas, Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: new Vector2(1f, 0f), pivot: new Vector2(0.5f, 0f));
        rect.OffsetMin = new Vector2(40, 20);
        rect.OffsetMax = new Vector2(-40, 120);

        // Reading OffsetMin after OffsetMax was written shows that moving one corner leaves the
        // other in place.
        Assert.Equal(new Vector2(40, 20), rect.OffsetMin);
        Assert.Equal(new Vector2(-40, 120), rect.OffsetMax);
        AssertClose(new Vector2(40, 20), rect.GetWorldCorners()[0]);
        // The right edge is 1080 - 40 = 1040, and the top is 120 above the anchors at the bottom
        // edge.
        AssertClose(new Vector2(1040, 120), rect.GetWorldCorners()[2]);

        // The anchors already span 1080 units, so SetSize has to arrive at a final width of 300
        // and not add 300 to that span.
        rect.SetSize(new Vector2(300, 50));
        Assert.Equal(new Vector2(300, 50), rect.Size);
    }

    /// <summary>
    /// For 1280 × 720 the two ratios to the reference are 1280 / 1080 ≈ 1.185 and 720 / 1920 =
    /// 0.375. Fit takes the smaller, Fill the larger, and the match row expects their geometric
    /// mean, √(1.185 × 0.375) ≈ 0.6667. ConstantScale ignores the window.
    /// </summary>
    [Theory]
    [InlineData(UIScaleRule.Fit, 540f, 960f, 0.5f)]
    [InlineData(UIScaleRule.Fit, 1280f, 720f, 0.375f)]
    [InlineData(UIScaleRule.Fill, 1280f, 720f, 1280f / 1080f)]
    [InlineData(UIScaleRule.MatchWidthOrHeight, 1280f, 720f, 0.6666667f)]
    [InlineData(UIScaleRule.ConstantScale, 1280f, 720f, 1f)]
    public void The_scale_rule_turns_the_reference_resolution_into_pixels_per_unit(UIScaleRule rule, float width, float height, float scale)
    {
        using var ui = new UIScene(width, height);
        ui.Canvas.ScaleRule = rule;

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        // Canvas size times scale must give back the window, so under Fit a 1280-pixel width
        // becomes about 3413 units.
        Assert.Equal(width / scale, ui.Canvas.Size.X, 2);
        Assert.Equal(height / scale, ui.Canvas.Size.Y, 2);
    }

    private static UIRect Stretched(UIScene ui)
    {
        var rect = UIScene.Element("e", ui.Canvas, Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        // The offsets come after the anchors because they are distances from them: 30 in from left
        // and right, 60 up from the bottom and 40 down from the top.
        rect.OffsetMin = new Vector2(30, 60);
        rect.OffsetMax = new Vector2(-30, -40);
        return rect;
    }

    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        // The scaled and rotated corners carry float rounding, so a hundredth of a unit is
        // allowed.
        Assert.True(Vector2.Distance(expected, actual) < 1e-2f, $"expected {expected}, got {actual}");
    }
}
