/*
 * Checks how a button answers the pointer: which listeners a click reaches and in what order, when
 * clicks are ignored, and how the target graphic is tinted. UIScene builds the canvas and buttons,
 * and its Tap stands for a whole click, while the tint test presses and releases separately to
 * look at the state in between.
 */
using System.Numerics;
using Paintleap.Engine;

namespace Paintleap.Engine.Tests.UI;

public sealed class UIButtonTests
{
    [Fact]
    public void Click_listeners_can_be_added_removed_and_removed_all()
    {
        using var ui = new UIScene();
        var button = ui.Button("button", ui.Canvas, new Vector2(200, 200));
        var journal = new List<string>();
        // A named local function, so that the same listener can be handed to RemoveListener later;
        // the lambdas below could not be named again.
        void First() => journal.Add("first");
        button.OnClick.AddListener(First);
        button.OnClick.AddListener(() => journal.Add("second"));

        ui.Tap(button.Get<UIRect>()!);
        Assert.True(button.OnClick.RemoveListener(First));
        // Removing a listener that is no longer there returns false and does not throw.
        Assert.False(button.OnClick.RemoveListener(First));
        ui.Tap(button.Get<UIRect>()!);
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => journal.Add("replacement"));
        ui.Tap(button.Get<UIRect>()!);

        // The first tap reaches both listeners, the next only the second, and the last only the
        // replacement.
        Assert.Equal(["first", "second", "second", "replacement"], journal);
        Assert.Equal(1, button.OnClick.ListenerCount);
    }

    [Fact]
    public void Every_click_that_acts_is_told_to_the_ui_first_and_one_on_a_button_that_is_not_interactable_is_not()
    {
        using var ui = new UIScene();
        // The buttons are 600 apart and 200 wide, so a tap on one cannot hit the other.
        var first = ui.Button("first", ui.Canvas, new Vector2(200, 200), new Vector2(-300, 0));
        var second = ui.Button("second", ui.Canvas, new Vector2(200, 200), new Vector2(300, 0));
        var journal = new List<string>();
        ui.World.UI.ButtonClicked += b => journal.Add("ui: " + b.SceneObject.Name);
        first.OnClick.AddListener(() => journal.Add("own: first"));

        ui.Tap(first.Get<UIRect>()!);
        // second has no listeners of its own, yet its click is still told to the UI.
        ui.Tap(second.Get<UIRect>()!);
        second.Interactable = false;
        ui.Tap(second.Get<UIRect>()!);

        Assert.Equal(["ui: first", "own: first", "ui: second"], journal);
    }

    [Fact]
    public void A_listener_that_replaces_the_listeners_takes_effect_from_the_next_click()
    {
        using var ui = new UIScene();
        var button = ui.Button("button", ui.Canvas, new Vector2(200, 200));
        var journal = new List<string>();
        button.OnClick.AddListener(() =>
        {
            journal.Add("old");
            // Changes the listeners while they are being called. The click in progress keeps to
            // the ones it began with, so "old second" still runs and "new" waits for the next tap.
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => journal.Add("new"));
        });
        button.OnClick.AddListener(() => journal.Add("old second"));

        ui.Tap(button.Get<UIRect>()!);
        ui.Tap(button.Get<UIRect>()!);

        Assert.Equal(["old", "old second", "new"], journal);
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_clicks_until_it_is_again()
    {
        using var ui = new UIScene();
        var button = ui.Button("button", ui.Canvas, new Vector2(200, 200));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        button.Interactable = false;
        ui.Tap(button.Get<UIRect>()!);
        Assert.Equal(0, clicks);
        // The tint follows the Interactable state, changing to the disabled colour here and back
        // to normal below.
        Assert.Equal(button.DisabledColor, button.TargetGraphic!.Tint);

        button.Interactable = true;
        ui.Tap(button.Get<UIRect>()!);
        Assert.Equal(1, clicks);
        Assert.Equal(button.NormalColor, button.TargetGraphic!.Tint);
    }

    [Fact]
    public void The_target_graphic_takes_the_pressed_tint_while_held()
    {
        using var ui = new UIScene();
        var button = ui.Button("button", ui.Canvas, new Vector2(200, 200));
        var icon = UIScene.Element("icon", button, new Vector2(50, 50)).SceneObject.Add<UIImage>();
        // The tint should now go to the icon, so the button's own image must stay white during the
        // press.
        button.TargetGraphic = icon;

        ui.Host.PressPointer(ui.WindowPointOf(button.Get<UIRect>()!));
        // The pointer is held over three frames, so the pressed tint has to last and not just
        // flash on the first.
        ui.Host.Step(3);
        Assert.Equal(button.PressedColor, icon.Tint);
        Assert.Equal(Color.White, button.Get<UIImage>()!.Tint);

        ui.Host.ReleasePointer();
        ui.Host.Step();
        Assert.Equal(button.NormalColor, icon.Tint);
    }

    [Fact]
    public void A_hidden_button_takes_no_clicks()
    {
        using var ui = new UIScene();
        var button = ui.Button("button", ui.Canvas, new Vector2(200, 200));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Taken while the button is still active, so that the tap goes to the spot where it was
        // shown.
        var point = ui.WindowPointOf(button.Get<UIRect>()!);

        button.SceneObject.SetActive(false);
        ui.Tap(point);

        Assert.Equal(0, clicks);
        // A hidden button must not block the pointer either, so the point no longer counts as over
        // the UI.
        Assert.False(ui.World.UI.Input.IsPointOverUI(point));
    }
}
