/*
 * Checks a slider driven by the pointer and by code, and the fill and handle that follow its
 * value. Each test builds the same slider, aims at a share of its width and watches the value, the
 * notifications and the anchors of the two parts. The value runs from 0 to 1 and serves directly
 * as an anchor: the fill's right edge and the handle's centre sit at that share of the track.
 */
using System.Numerics;
using Paintleap.Engine;

namespace Paintleap.Engine.Tests.UI;

public sealed class UISliderTests
{
    [Fact]
    public void A_press_along_the_track_sets_the_value_there_and_moves_the_fill_and_handle()
    {
        using var ui = new UIScene();
        var (slider, fill, handle) = Slider(ui);
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        ui.Tap(PointAt(ui, slider, 0.25f));

        Assert.Equal(0.25f, slider.Value, 2);
        // A tap is a press and a release, yet exactly one notification is expected, carrying the
        // value the slider now holds.
        Assert.Equal([slider.Value], values);
        Assert.Equal(new Vector2(0f, 0f), fill.AnchorMin);
        Assert.Equal(slider.Value, fill.AnchorMax.X);
        Assert.Equal(new Vector2(slider.Value, 0.5f), handle.AnchorMin);
        // Both handle anchors must move together; if they parted, the handle would stretch instead
        // of sliding.
        Assert.Equal(handle.AnchorMin, handle.AnchorMax);
    }

    [Fact]
    public void A_drag_carries_the_value_along_held_at_the_ends_and_the_handle_grows_while_held()
    {
        using var ui = new UIScene();
        var (slider, _, handle) = Slider(ui);
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        ui.Host.PressPointer(PointAt(ui, slider, 0.1f));
        ui.Host.Step();
        Assert.True(slider.IsHeld);
        Assert.Equal(1.2f, handle.Transform.LocalScale.X);
        ui.World.Input.MovePointer(PointAt(ui, slider, 0.6f));
        ui.Host.Step();
        Assert.Equal(0.6f, slider.Value, 2);
        // A share of 1.4 lies past the right end, and 200 pixels down is far outside the track,
        // which is 40 pixels high. The held slider must keep following and stop at 1.
        ui.World.Input.MovePointer(PointAt(ui, slider, 1.4f) + new Vector2(0, 200));
        ui.Host.Step();
        ui.Host.ReleasePointer();
        ui.Host.Step();

        Assert.Equal(1f, slider.Value);
        Assert.False(slider.IsHeld);
        Assert.Equal(1f, handle.Transform.LocalScale.X);
        // One change each for the press at 0.1, the move to 0.6 and the move held at 1. The
        // release adds none.
        Assert.Equal(3, values.Count);
        Assert.Equal(1f, values[^1]);
    }

    [Theory]
    [InlineData(0.5f, false, 0.5f)]
    [InlineData(7f, false, 1f)]
    [InlineData(-2f, false, 0f)]
    [InlineData(float.NaN, false, 0f)]
    [InlineData(0.6f, true, 1f)]
    public void A_value_set_in_code_is_held_between_the_ends(float set, bool wholeNumbers, float held)
    {
        using var ui = new UIScene();
        var (slider, fill, _) = Slider(ui, wholeNumbers);
        // The start value differs from every expected result, so the first write is a real change.
        // It is set without notifying, ahead of the listener.
        slider.SetValueWithoutNotify(0.25f);
        var calls = 0;
        slider.OnValueChanged.AddListener(_ => calls++);

        slider.Value = set;
        // The second write ends at the value already held, so it must not notify again. This
        // covers NaN too, which is stored as 0 and so compares equal the second time.
        slider.Value = set;

        Assert.Equal(held, slider.Value);
        Assert.Equal(held, fill.AnchorMax.X);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_stays_where_it_is_and_still_swallows_the_press()
    {
        using var ui = new UIScene();
        var (slider, _, _) = Slider(ui);
        // Starts away from 0.9, so a press that got through would show as a changed value.
        slider.SetValueWithoutNotify(0.5f);
        slider.Interactable = false;

        ui.Tap(PointAt(ui, slider, 0.9f));

        Assert.Equal(0.5f, slider.Value);
        Assert.False(slider.IsHeld);
    }

    /// <summary>A slider 800 × 80 canvas units in the middle of the screen, with a fill and a handle.</summary>
    private static (UISlider Slider, UIRect Fill, UIRect Handle) Slider(UIScene ui, bool wholeNumbers = false)
    {
        var rect = UIScene.Element("slider", ui.Canvas, new Vector2(800, 80));
        rect.SceneObject.Add<UIImage>();
        var fill = UIScene.Element("fill", rect, Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        // With just anchorMin given, both anchors meet at the left end on the middle line, which
        // keeps the handle 60 × 60 wherever it goes.
        var handle = UIScene.Element("handle", rect, new Vector2(60, 60), anchorMin: new Vector2(0f, 0.5f));
        var slider = rect.SceneObject.Add<UISlider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        // The drag test expects this same factor on the handle while it is held.
        slider.PressedScale = 1.2f;
        slider.WholeNumbers = wholeNumbers;
        return (slider, fill, handle);
    }

    /// <summary>The window point at a share of the slider's width, on its middle line.</summary>
    private static Vector2 PointAt(UIScene ui, UISlider slider, float share)
    {
        var rect = slider.Get<UIRect>()!;
        // Shares outside 0 to 1 are allowed and give points beyond the ends. A share of 0.25 is
        // -400 + 200 = -200 units from the centre, or window x = 270 - 100 = 170 at scale 0.5.
        var local = new Vector2(rect.Rect.XMin + (share * rect.Rect.Width), rect.Rect.Center.Y);
        return UICanvas.WorldToWindow(rect.LocalToWorldPoint(local), ui.World.Input.ScreenSize);
    }
}
