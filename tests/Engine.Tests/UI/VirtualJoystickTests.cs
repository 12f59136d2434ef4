/*
 * Drives an on-screen stick with a simulated finger and checks its axes, its knob and when its
 * ring shows. The constructor builds the scene anew for each test case, and the two input helpers
 * set the pointer and run one frame, since the stick reacts to the pointer as the world steps.
 * Finger offsets are window pixels with y down, while the axes count up as positive, so the tests
 * turn the sign of y.
 */
using System.Numerics;
using Paintleap.Engine;

namespace Paintleap.Engine.Tests.UI;

/// <summary>
/// A stick over the lower half of a 540 × 960 window whose canvas draws 0.5 pixels per canvas unit: the 200-unit
/// ring gives the stick 100 units, 50 pixels, of travel.
/// </summary>
public sealed class VirtualJoystickTests : IDisposable
{
    /// <summary>
    /// Half the 200-unit ring at 0.5 pixels per unit. Changing the ring or the window size changes
    /// this figure.
    /// </summary>
    private const float Travel = 50f;
    /// <summary>
    /// Inside the stick's area, which covers window rows 480 to 960.
    /// </summary>
    private static readonly Vector2 Press = new(200f, 700f);

    private readonly UIScene _ui = new();
    private readonly VirtualJoystick _stick;
    private readonly UIRect _ring;
    private readonly UIRect _knob;

    public VirtualJoystickTests()
    {
        var area = UIScene.Element("stick", _ui.Canvas, Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: new Vector2(1f, 0.5f));
        // The image is transparent but still takes the pointer over the whole area.
        area.SceneObject.Add<UIImage>().Color = Color.Clear;
        _ring = UIScene.Element("ring", area, new Vector2(200f), position: new Vector2(0f, -200f));
        // The ring and the knob let the pointer through, so a press on them belongs to the area
        // that carries the stick.
        _ring.SceneObject.Add<UIImage>().RaycastTarget = false;
        _knob = UIScene.Element("knob", _ring, new Vector2(80f));
        _knob.SceneObject.Add<UIImage>().RaycastTarget = false;
        _stick = area.SceneObject.Add<VirtualJoystick>();
        _stick.background = _ring;
        _stick.handle = _knob;
        // One frame lets the stick settle into its idle state, in which the ring is hidden, before
        // a test reads it.
        _ui.Host.Step();
    }

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void The_stick_appears_where_the_finger_goes_down_and_goes_away_when_it_lifts()
    {
        var rest = _ring.AnchoredPosition;
        Assert.False(_ring.SceneObject.ActiveSelf);

        Hold(Press);

        Assert.True(_stick.IsHeld);
        Assert.True(_ring.SceneObject.ActiveSelf);
        // The ring's centre moves to the finger, so the press itself is no push and the axes start
        // at zero.
        AssertNear(Press, _ui.WindowPointOf(_ring));
        Assert.Equal(Vector2.Zero, _stick.Direction);

        _ui.World.Input.ReleasePointer();
        _ui.Host.Step();

        Assert.False(_stick.IsHeld);
        Assert.False(_ring.SceneObject.ActiveSelf);
        // The ring must go back to its resting place even though it is hidden by then.
        Assert.Equal(rest, _ring.AnchoredPosition);
        Assert.Equal((0f, 0f), (_stick.Horizontal, _stick.Vertical));
    }

    /// <summary>
    /// Pushes longer than the travel keep their direction and shrink to length one: (-3, 4) times
    /// the travel has length 5, which gives -0.6 and, with y turned, -0.8.
    /// </summary>
    public static TheoryData<float, float, float, float> Moves => new()
    {
        // finger moved in window pixels (y down), expected horizontal, vertical
        { Travel, 0f, 1f, 0f },
        { 0f, -Travel / 2f, 0f, 0.5f },
        { -Travel / 4f, Travel / 4f, -0.25f, -0.25f },
        { 0.6f * Travel, -0.8f * Travel, 0.6f, 0.8f },
        { 3f * Travel, 0f, 1f, 0f },
        { -3f * Travel, 4f * Travel, -0.6f, -0.8f },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void The_axes_are_the_fingers_offset_in_shares_of_the_travel_never_longer_than_one(float dx, float dy, float horizontal, float vertical)
    {
        Hold(Press);
        Move(Press + new Vector2(dx, dy));

        Assert.Equal(horizontal, _stick.Horizontal, 3);
        Assert.Equal(vertical, _stick.Vertical, 3);
        // The knob's place is in canvas units, so the axes are multiplied by the stick's radius
        // and not by the pixel travel.
        AssertNear(new Vector2(horizontal, vertical) * _stick.Radius, _knob.AnchoredPosition);
    }

    /// <summary>
    /// With both axes snapped, the push goes to the nearest of eight directions at full strength:
    /// 30 degrees becomes the diagonal and 10 degrees the plain right. With one axis snapped the
    /// other keeps its share, such as 0.5 × sin 10° ≈ 0.0868. The dead zone is judged on the push
    /// before snapping, so 0.15 under a zone of 0.2 gives zero, not a full diagonal.
    /// </summary>
    public static TheoryData<bool, bool, float, float, float, float, float> Snaps => new()
    {
        // snap x, snap y, direction in degrees from the right (counter-clockwise), push as a share of the travel, expected axes
        { true, true, 30f, 0.5f, 1f, 1f, 0f },
        { true, true, 10f, 0.5f, 1f, 0f, 0f },
        { true, true, 100f, 1f, 0f, 1f, 0f },
        { true, true, 200f, 1f, -1f, 0f, 0f },
        { true, false, 10f, 0.5f, 1f, 0.0868f, 0f },
        { false, true, 60f, 1f, 0.5f, 1f, 0f },
        { false, false, 5f, 0.15f, 0f, 0f, 0.2f },
        { true, true, 45f, 0.15f, 0f, 0f, 0.2f },
    };

    [Theory]
    [MemberData(nameof(Snaps))]
    public void Snapping_and_the_dead_zone_shape_the_axes(bool snapX, bool snapY, float degrees, float push, float horizontal, float vertical, float deadZone)
    {
        _stick.snapX = snapX;
        _stick.snapY = snapY;
        _stick.deadZone = deadZone;
        var angle = degrees * MathF.PI / 180f;

        Hold(Press);
        // The sine is negated because the angles run counter-clockwise while window y points down.
        Move(Press + (new Vector2(MathF.Cos(angle), -MathF.Sin(angle)) * push * Travel));

        Assert.Equal(horizontal, _stick.Horizontal, 3);
        Assert.Equal(vertical, _stick.Vertical, 3);
    }

    [Fact]
    public void A_press_outside_its_area_leaves_the_stick_alone()
    {
        // Row 200 is in the upper half, above the stick's area. The move that follows must not
        // pick the stick up either.
        Hold(new Vector2(270f, 200f));
        Move(new Vector2(270f + Travel, 200f));

        Assert.False(_stick.IsHeld);
        Assert.Equal(Vector2.Zero, _stick.Direction);
    }

    [Fact]
    public void A_stick_that_stays_on_screen_rests_where_it_was_put()
    {
        _stick.hideWhenIdle = false;
        var rest = _ring.AnchoredPosition;
        // The constructor's frame has already hidden the ring, so another frame is needed for the
        // changed setting to show it.
        _ui.Host.Step();
        Assert.True(_ring.SceneObject.ActiveSelf);

        Hold(Press);
        Move(Press + new Vector2(Travel, 0f));
        _ui.World.Input.ReleasePointer();
        _ui.Host.Step();

        Assert.True(_ring.SceneObject.ActiveSelf);
        Assert.Equal(rest, _ring.AnchoredPosition);
        // The finger was a full travel to the right, so the knob has to be brought back to the
        // centre as well as the ring to its place.
        Assert.Equal(Vector2.Zero, _knob.AnchoredPosition);
    }

    [Fact]
    public void Switching_the_stick_off_lets_go_of_the_finger()
    {
        Hold(Press);
        Move(Press + new Vector2(Travel, 0f));

        // No frame runs after this and the pointer is still down, so the stick must let go at
        // once, not at the next step.
        _stick.Enabled = false;

        Assert.False(_stick.IsHeld);
        Assert.Equal(Vector2.Zero, _stick.Direction);
    }

    /// <summary>
    /// Leaves the pointer down, so that a test can move it, release it or switch the stick off.
    /// </summary>
    private void Hold(Vector2 at)
    {
        _ui.World.Input.PressPointer(at);
        _ui.Host.Step();
    }

    private void Move(Vector2 to)
    {
        _ui.World.Input.MovePointer(to);
        _ui.Host.Step();
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
