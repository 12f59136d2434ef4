/*
 * Checks which UI element receives a pointer press and when its click is raised. Each test places
 * buttons or graphics in a UIScene, taps a window point and looks at the clicks recorded by
 * listeners. Tap covers a complete press and release; where the moment matters, a test drives
 * PressPointer, ReleasePointer and Host.Step itself. Several cases also query IsPointOverUI or
 * IsPointerOverUI, which must agree with where presses go.
 */
using System.Numerics;
using Paintleap.Engine;

namespace Paintleap.Engine.Tests.UI;

public sealed class UIInputDispatchTests
{
    [Fact]
    public void The_topmost_of_overlapping_buttons_gets_the_click()
    {
        using var ui = new UIScene();
        var journal = new List<string>();
        var below = ui.Button("below", ui.Canvas, new Vector2(300, 300));
        // Both buttons share a centre, and the one created later lies on top.
        var above = ui.Button("above", ui.Canvas, new Vector2(200, 200));
        below.OnClick.AddListener(() => journal.Add("below"));
        above.OnClick.AddListener(() => journal.Add("above"));

        ui.Tap(above.Get<UIRect>()!);
        // The 70-pixel offset must land outside the 200-unit button but still inside the 300-unit
        // one. Changing either size or the canvas scale can break that.
        ui.Tap(ui.WindowPointOf(below.Get<UIRect>()!) + new Vector2(0, 70));

        Assert.Equal(["above", "below"], journal);
    }

    [Fact]
    public void A_canvas_of_higher_sort_order_lies_on_top_whatever_the_creation_order()
    {
        using var ui = new UIScene();
        var journal = new List<string>();
        var top = ui.AddCanvas("top", sortOrder: 10);
        var topButton = ui.Button("top button", top, new Vector2(200, 200));
        var bottom = ui.AddCanvas("bottom", sortOrder: -1);
        var bottomButton = ui.Button("bottom button", bottom, new Vector2(200, 200));
        topButton.OnClick.AddListener(() => journal.Add("top"));
        bottomButton.OnClick.AddListener(() => journal.Add("bottom"));

        ui.Tap(topButton.Get<UIRect>()!);
        // Dropping from 10 to -5 puts this canvas behind the one at -1, so the same tap now
        // reaches the other button. The order must be read anew for each press, not fixed when a
        // canvas is created.
        top.SortOrder = -5;
        ui.Tap(topButton.Get<UIRect>()!);

        Assert.Equal(["top", "bottom"], journal);
        // Canvases are listed from back to front: -5, then -1, then the scene's own. That last
        // canvas is in front but holds no graphic, so it takes no taps.
        Assert.Equal(new[] { top, bottom, ui.Canvas }, ui.World.UI.Registry.GetCanvases());
    }

    [Fact]
    public void A_full_screen_blocker_stops_every_press_below_it_while_its_raycaster_is_enabled()
    {
        using var ui = new UIScene();
        var button = ui.Button("button", ui.Canvas, new Vector2(200, 200));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var loader = ui.AddCanvas("loader", sortOrder: 100);
        // A fully transparent image still blocks, because being hit does not depend on its colour.
        UIScene.FullScreen("overlay", loader).SceneObject.Add<UIImage>().Color = Color.Clear;
        var raycaster = loader.Get<UITouchRaycaster>()!;
        var point = ui.WindowPointOf(button.Get<UIRect>()!);

        ui.Tap(point);
        Assert.Equal(0, clicks);
        // The point near the window corner is far from the button, so only the full-screen overlay
        // can account for the hit.
        Assert.True(ui.World.UI.Input.IsPointOverUI(new Vector2(1, 1)));

        // Switching off the raycaster takes the whole canvas out of hit testing while its overlay
        // stays in place.
        raycaster.Enabled = false;
        ui.Tap(point);
        Assert.Equal(1, clicks);
        Assert.False(ui.World.UI.Input.IsPointOverUI(new Vector2(1, 1)));
    }

    [Fact]
    public void A_canvas_without_an_enabled_raycaster_never_takes_the_pointer()
    {
        using var ui = new UIScene();
        // Without a raycaster the canvas is ignored for input even though it is in front and holds
        // a button.
        var silent = ui.AddCanvas("silent", sortOrder: 5, raycaster: false);
        var button = ui.Button("button", silent, new Vector2(200, 200));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Tap(button.Get<UIRect>()!);

        Assert.Equal(0, clicks);
        Assert.False(ui.World.UI.Input.IsPointOverUI(ui.WindowPointOf(button.Get<UIRect>()!)));
    }

    [Fact]
    public void Pointer_over_UI_is_true_only_over_raycast_targets()
    {
        using var ui = new UIScene();
        var image = UIScene.Element("panel", ui.Canvas, new Vector2(200, 200)).SceneObject.Add<UIImage>();
        var text = UIScene.Element("label", ui.Canvas, new Vector2(200, 200), new Vector2(0, 500)).SceneObject.Add<UIText>();
        text.RaycastTarget = false;
        var world = ui.World;

        // MovePointer alone is enough for the query to see the new position; no frame has to run
        // in between.
        world.Input.MovePointer(ui.WindowPointOf(image.Rect));
        Assert.True(world.UI.Input.IsPointerOverUI());
        world.Input.MovePointer(ui.WindowPointOf(text.Rect));
        Assert.False(world.UI.Input.IsPointerOverUI());
        world.Input.MovePointer(new Vector2(5, 5));
        Assert.False(world.UI.Input.IsPointerOverUI());
    }

    [Fact]
    public void A_press_that_is_released_elsewhere_is_no_click()
    {
        using var ui = new UIScene();
        var button = ui.Button("button", ui.Canvas, new Vector2(200, 200));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Host.PressPointer(ui.WindowPointOf(button.Get<UIRect>()!));
        // A frame between press and release lets the button see the press on its own, which
        // IsPressed confirms.
        ui.Host.Step();
        Assert.True(button.IsPressed);
        // Moving off the button before the release is what cancels the click. The release must
        // still clear the pressed state.
        ui.World.Input.MovePointer(new Vector2(5, 5));
        ui.Host.ReleasePointer();
        ui.Host.Step();

        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_text_on_a_button_passes_the_click_to_the_button()
    {
        using var ui = new UIScene();
        var button = ui.Button("button", ui.Canvas, new Vector2(300, 120));
        // The label is a child that fills the button, so it lies in front of the button's graphic
        // at the tapped point. The click must still end up at the button above it in the
        // hierarchy.
        var label = UIScene.FullScreen("Text", button).SceneObject.Add<UIText>();
        label.Text = "Continue";
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Tap(label.Rect);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Clicks_land_before_behaviours_run_in_the_frame_of_the_release()
    {
        using var ui = new UIScene();
        var button = ui.Button("button", ui.Canvas, new Vector2(200, 200));
        var watcher = ui.World.CreateObject("watcher").Add<ClickWatcher>();
        button.OnClick.AddListener(() => watcher.Clicked = true);

        ui.Host.PressPointer(ui.WindowPointOf(button.Get<UIRect>()!));
        ui.Host.Step();
        ui.Host.ReleasePointer();
        ui.Host.Step();

        // The last two frames are the press and the release. True in the second shows that the
        // listener ran before OnFrame within the same step; were clicks raised after behaviours,
        // both entries would be false.
        Assert.Equal([false, true], watcher.SeenPerFrame.TakeLast(2));
    }

    [Fact]
    public void A_failing_click_listener_is_logged_and_the_frame_goes_on()
    {
        // Capture starts before the scene exists and, as disposal runs in reverse order, ends
        // after the scene is gone.
        using var capture = Log.Capture();
        using var ui = new UIScene();
        var button = ui.Button("button", ui.Canvas, new Vector2(200, 200));
        var after = 0;
        // The throwing listener is added first on purpose, so the count of the second one proves
        // that the remaining listeners still run.
        button.OnClick.AddListener(() => throw new InvalidOperationException("listener broke"));
        button.OnClick.AddListener(() => after++);

        ui.Tap(button.Get<UIRect>()!);

        Assert.True(capture.Contains(LogLevel.Error, "listener broke"));
        Assert.Equal(1, after);
    }

    /// <summary>
    /// Notes once per frame whether the click had already arrived, giving the test a record of the
    /// order between input and behaviours.
    /// </summary>
    private sealed class ClickWatcher : Behaviour
    {
        public bool Clicked { get; set; }

        public List<bool> SeenPerFrame { get; } = new();

        protected override void OnFrame() => SeenPerFrame.Add(Clicked);
    }
}
