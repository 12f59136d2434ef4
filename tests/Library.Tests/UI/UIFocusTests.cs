/*
 * Checks UIFocus, an overlay that covers its rectangle except for a hole given by Rect in the
 * overlay's local space. Some tests set Rect and read the mesh or the dirty flags; others let
 * FocusOn, FocusOnWorld or the tracking methods compute Rect from points, rectangles or scene
 * objects. The constructor places the overlay's pivot at the canvas's centre, so local coordinates
 * count from there. GetMesh also serves to lower the dirty flags, so tests of those flags call it
 * before the change they watch.
 */
using System.Numerics;
using Paintleap.Engine;

namespace Nimbo.UI.Tests;

/// <summary>An overlay 200 × 400 at the canvas's centre, its pivot in the middle, so that its local rectangle runs from (−100, −200) to (100, 200).</summary>
public sealed class UIFocusTests : IDisposable
{
    private readonly UIStage _stage = new();
    private readonly UIFocus _focus;

    public UIFocusTests()
    {
        _focus = _stage.Element("focus", new Vector2(200, 400), new Vector2(0.5f, 0.5f)).SceneObject.Add<UIFocus>();
        // An alpha of 0.6 becomes 0.6 × 255 = 153 in the vertices.
        _focus.Color = new Color(0, 0, 0, 0.6f);
    }

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void Four_bands_cover_the_overlay_except_the_hole()
    {
        // The hole runs from −20 to 20 across and from −10 to 10 upwards.
        _focus.Rect = new RectF(-20, -10, 40, 20);

        var mesh = _focus.GetMesh();

        Assert.Equal(16, mesh.VertexCount);
        Assert.Equal(8, mesh.TriangleCount);
        // The bands come in the order below, above, left, right. The first two span the full width
        // and the side ones only the hole's height, so none overlap and the translucent colour is
        // not laid on twice. The band above starts at the overlay's outer edge and goes down to
        // the hole, so its corners turn the other way from the rest.
        Assert.Equal(
            [
                new(-100, -200), new(100, -200), new(100, -10), new(-100, -10),
                new(-100, 200), new(100, 200), new(100, 10), new(-100, 10),
                new(-100, -10), new(-20, -10), new(-20, 10), new(-100, 10),
                new(20, -10), new(100, -10), new(100, 10), new(20, 10),
            ],
            mesh.Vertices.Select(v => v.Position));
        Assert.Equal([0, 1, 2, 2, 3, 0], mesh.Indices.Take(6));
        Assert.All(mesh.Vertices, v => Assert.Equal((new Rgba32(0, 0, 0, 153), Vector2.Zero), (v.Color, v.Uv)));
        Assert.True(ImageFilledTests.Covers(mesh, new Vector2(-50, 0)));
        Assert.True(ImageFilledTests.Covers(mesh, new Vector2(0, 100)));
        Assert.False(ImageFilledTests.Covers(mesh, new Vector2(0, 0)));
        // One unit inside the hole's upper right corner, which catches a band that reaches
        // slightly too far.
        Assert.False(ImageFilledTests.Covers(mesh, new Vector2(19, 9)));
    }

    [Fact]
    public void An_empty_hole_leaves_the_whole_overlay_covered()
    {
        var mesh = _focus.GetMesh();

        // No hole has been set, so the bands must add up to all 80,000 square units.
        Assert.Equal(200f * 400f, ImageFilledTests.Area(mesh), 1);
        Assert.True(ImageFilledTests.Covers(mesh, new Vector2(1, 1)));
    }

    [Fact]
    public void Writing_the_same_hole_twice_marks_the_graphic_once()
    {
        _focus.GetMesh();
        _focus.Rect = new RectF(1, 2, 3, 4);
        // The first write has to raise the flags; otherwise the check after the repeated write
        // would prove nothing.
        Assert.True(_focus.IsVerticesDirty && _focus.IsLayoutDirty && _focus.IsMaterialDirty);
        _focus.GetMesh();

        _focus.Rect = new RectF(1, 2, 3, 4);

        Assert.False(_focus.IsVerticesDirty || _focus.IsLayoutDirty || _focus.IsMaterialDirty);
    }

    [Fact]
    public void Focusing_on_a_point_centres_a_hole_of_the_given_size_on_it()
    {
        // Going through world space makes FocusOn convert back. The centre (10, 10) less half of
        // 100 × 40 gives the corner (−40, −10).
        var point = _focus.Layout.LocalToWorldPoint(new Vector2(10, 10));

        _focus.FocusOn(point, new Vector2(100, 40));

        AssertRect(new RectF(-40, -10, 100, 40), _focus.Rect);
    }

    [Fact]
    public void Focusing_on_a_rectangle_holes_it_with_the_padding_around_its_centre()
    {
        // With its pivot at its lower left corner the button covers 0 to 200 and 0 to 50 in the
        // overlay's space, so its centre is (100, 25), not its pivot.
        var button = _stage.Element("button", new Vector2(200, 50), Vector2.Zero);

        _focus.FocusOn(button, new Vector2(20, 20), Vector2.Zero);
        // Padding is the total added per axis, 10 on each side: 200 + 20 wide, starting at 100 −
        // 110 = −10.
        AssertRect(new RectF(-10, -10, 220, 70), _focus.Rect);

        _focus.FocusOn(button, new Vector2(20, 20), new Vector2(5, -5));
        // The offset moves the hole by (5, −5) and leaves its size alone.
        AssertRect(new RectF(-5, -15, 220, 70), _focus.Rect);
    }

    [Fact]
    public void Focusing_on_a_rectangle_in_the_scene_projects_its_position_through_the_main_camera()
    {
        var camera = _stage.World.CreateObject("camera");
        // The camera stands ten units back on the z axis, so a marker at (1, 2, 0) appears right
        // of and above the middle of the screen.
        camera.Transform.Position = new Vector3(0, 0, -10);
        var main = camera.Add<Camera>();
        var marker = _stage.World.CreateObject("marker");
        marker.Transform.Position = new Vector3(1, 2, 0);
        var rect = marker.Add<UIRect>();
        rect.SizeDelta = new Vector2(60, 60);

        _focus.FocusOnWorld(rect, Vector2.Zero, Vector2.Zero);

        var screen = main.WorldToScreenPoint(marker.Transform.Position);
        // The expected centre takes the route from screen point to canvas world to overlay space;
        // half of the 60-unit size is then taken off to reach the corner.
        _focus.Layout.WorldToLocalPoint(UICanvas.WindowToWorld(new Vector2(screen.X, screen.Y), _stage.World.Input.ScreenSize), out var centre);
        AssertRect(new RectF(centre.X - 30, centre.Y - 30, 60, 60), _focus.Rect);
        // Guards the comparison above: a projection that collapsed to the overlay's origin on both
        // sides would otherwise pass.
        Assert.True(centre.X > 10 && centre.Y > 10, $"the point right of and above the camera's axis maps to {centre}");
    }

    [Fact]
    public void Without_a_main_camera_a_projected_focus_leaves_the_hole_where_it_is()
    {
        _focus.Rect = new RectF(1, 1, 1, 1);
        var rect = _stage.World.CreateObject("marker").Add<UIRect>();

        // This test creates no camera, so there is nothing to project through and the earlier hole
        // must survive.
        _focus.FocusOnWorld(rect, Vector2.Zero, Vector2.Zero);

        Assert.Equal(new RectF(1, 1, 1, 1), _focus.Rect);
    }

    [Fact]
    public void Tracking_follows_a_ui_object_by_its_pivot_or_its_rectangle()
    {
        var button = _stage.Element("button", new Vector2(80, 40), new Vector2(0.5f, 0.5f), new Vector2(30, -60));
        _focus.TrackObject = button.SceneObject;

        _focus.UpdateTrackedObject();
        // Tracking by pivot ignores the button's size and centres a 100 × 100 hole on (30, −60).
        AssertRect(new RectF(-20, -110, 100, 100), _focus.Rect);

        _focus.UpdateTrackedRect();
        // Tracking by rectangle uses the button's 80 × 40 plus 20 on each axis, so the hole is 100
        // × 60 and starts at −60 − 30 = −90.
        AssertRect(new RectF(-20, -90, 100, 60), _focus.Rect);

        // An object without a UIRect gives no rectangle to follow, so the last hole stays.
        _focus.TrackObject = _stage.World.CreateObject("no rectangle");
        _focus.UpdateTrackedRect();
        AssertRect(new RectF(-20, -90, 100, 60), _focus.Rect);
    }

    [Fact]
    public void The_overlay_samples_its_sprites_texture_else_the_materials_else_white()
    {
        Assert.Same(UIGraphic.WhiteTexture, _focus.MainTexture);
        var sprite = UIStage.Sprite(4, 4);
        // Lowers the flags, so the material flag read below can only come from assigning the
        // sprite.
        _focus.GetMesh();
        _focus.sprite = sprite;
        Assert.True(_focus.IsMaterialDirty);
        Assert.Same(sprite.Texture, _focus.MainTexture);
        var pressed = UIStage.Sprite(2, 2);
        _focus.overrideSprite = pressed;
        // The override wins while the plain sprite is still set.
        Assert.Same(pressed.Texture, _focus.MainTexture);
    }

    [Fact]
    public void Enabling_the_overlay_marks_it_for_a_full_rebuild()
    {
        _focus.GetMesh();
        _focus.Enabled = false;
        _focus.Enabled = true;

        Assert.True(_focus.IsVerticesDirty && _focus.IsLayoutDirty && _focus.IsMaterialDirty);
    }

    /// <summary>
    /// Holes computed through world space carry float rounding, so the sides are compared within a
    /// thousandth instead of exactly.
    /// </summary>
    private static void AssertRect(RectF expected, RectF actual) =>
        Assert.True(MathF.Abs(expected.X - actual.X) < 1e-3f && MathF.Abs(expected.Y - actual.Y) < 1e-3f &&
                    MathF.Abs(expected.Width - actual.Width) < 1e-3f && MathF.Abs(expected.Height - actual.Height) < 1e-3f,
            $"expected {expected}, got {actual}");
}
