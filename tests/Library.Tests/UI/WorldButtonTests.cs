/*
 * Checks which pointer gestures make a WorldButton call its OnClick. xUnit builds a new instance
 * for every test case, so the constructor gives each one its own headless world and a click count
 * of zero. The tests play a press and a release into that world through Tap, then compare the
 * count, or the captured log where there is no callback to count with.
 */
using System.Numerics;
using Paintleap.Engine;

namespace Nimbo.UI.Tests;

/// <summary>A box in front of the camera with a world button on it, tapped through the centre of a 720 × 1280 screen.</summary>
public sealed class WorldButtonTests : IDisposable
{
    /// <summary>
    /// Half of the screen size set in the constructor, so the two must change together; the tests
    /// rely on this point hitting the box and on Corner missing it.
    /// </summary>
    private static readonly Vector2 Centre = new(360f, 640f);
    private static readonly Vector2 Corner = new(10f, 10f);
    private readonly HeadlessHost _host = new(new MemoryContentSource());
    private readonly WorldButton _button;
    private int _clicks;

    public WorldButtonTests()
    {
        var world = _host.World;
        world.Input.ScreenSize = new Vector2(720f, 1280f);
        var camera = world.CreateObject("camera");
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.Add<Camera>();
        var box = world.CreateObject("box");
        var collider = box.Add<Collider>();
        collider.Shape = ColliderShape.Box;
        collider.Size = new Vector3(2f);
        _button = box.Add<WorldButton>();
        _button.OnClick = () => _clicks++;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The first two rows bracket the time limit: 0.19 s clicks, exactly 0.2 s is already too long.
    /// The other rows hold for 0.1 s, so a missing click there cannot be put down to the duration.
    /// </summary>
    public static TheoryData<string, float, int, bool, int> Taps => new()
    {
        // case, seconds held, fingers on the screen, released over the box, expected clicks
        { "a quick tap", 0.19f, 1, true, 1 },
        { "a press of 0.2 s", 0.2f, 1, true, 0 },
        { "a second finger down", 0.1f, 2, true, 0 },
        { "a mouse, no touch", 0.1f, 0, true, 0 },
        { "released off the box", 0.1f, 1, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void Only_a_quick_single_finger_tap_on_the_object_clicks(string name, float held, int fingers, bool releasedOver, int clicks)
    {
        Tap(Centre, held, fingers, releasedOver ? Centre : Corner);

        // Compared by hand rather than with Assert.Equal so that the failure message can name the
        // case.
        Assert.True(clicks == _clicks, $"{name}: {_clicks} clicks");
    }

    [Fact]
    public void A_tap_that_starts_off_the_object_does_not_click()
    {
        Tap(Corner, 0.1f, 1, Centre);

        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void A_tap_through_a_UI_panel_over_the_object_does_not_click()
    {
        var canvas = _host.World.CreateObject("ui");
        canvas.Add<UICanvas>();
        canvas.Add<UITouchRaycaster>();
        var panel = _host.World.CreateObject("panel", canvas.Transform);
        var rect = panel.Add<UIRect>();
        rect.SizeDelta = new Vector2(400f, 400f);
        panel.Add<UIImage>();
        _host.Step();

        Tap(Centre, 0.1f, 1, Centre);

        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void A_tap_without_a_callback_does_nothing()
    {
        // Capturing starts before the tap, so an error logged while the button handles it is seen.
        using var log = Log.Capture();
        _button.OnClick = null;

        Tap(Centre, 0.1f, 1, Centre);

        Assert.Empty(log.Errors);
    }

    private void Tap(Vector2 pressAt, float held, int fingers, Vector2 releaseAt)
    {
        var input = _host.World.Input;
        input.SetTouchCount(fingers);
        input.PressPointer(pressAt);

        // The first press lands at 0.2 s of real time, so that 0.2 s later reads as exactly 0.2 s.
        _host.StepWith(0.2f);
        // Move and release are queued before the step, so both are handled in the frame that
        // advances time by the held duration: for 0.19 the press is at 0.2 s and the release at
        // 0.39 s.
        input.MovePointer(releaseAt);
        input.ReleasePointer();
        _host.StepWith(held);
        // Cleared only after the release has been stepped, so that frame still sees the finger
        // count under test.
        input.SetTouchCount(0);
        _host.Step();
    }
}
