/*
 * Checks what a UICanvasGroup does to the graphics beneath it: fading, hiding from the pointer and
 * switching off buttons. Each test builds its own UIScene, hangs groups and graphics under its
 * canvas, then reads the outcome from one of two sides. Alpha is read from the items
 * UIDrawOrder.Collect returns, while pointer behaviour is read by tapping and counting clicks.
 */
using System.Numerics;
using Paintleap.Engine;

namespace Paintleap.Engine.Tests.UI;

public sealed class UICanvasGroupTests
{
    [Fact]
    public void Group_alpha_multiplies_down_the_hierarchy_unless_a_group_ignores_its_parents()
    {
        using var ui = new UIScene();
        var outer = UIScene.FullScreen("outer", ui.Canvas);
        outer.SceneObject.Add<UICanvasGroup>().Alpha = 0.5f;
        var middle = UIScene.FullScreen("middle", outer);
        middle.SceneObject.Add<UICanvasGroup>().Alpha = 0.4f;
        var image = UIScene.FullScreen("image", middle).SceneObject.Add<UIImage>();
        var fresh = UIScene.FullScreen("fresh", middle);
        var freshGroup = fresh.SceneObject.Add<UICanvasGroup>();
        freshGroup.Alpha = 0.9f;
        // Cuts the chain here, so freshImage keeps 0.9 instead of 0.9 * 0.4 * 0.5 = 0.18.
        freshGroup.IgnoreParentGroups = true;
        var freshImage = fresh.SceneObject.Add<UIImage>();

        var items = UIDrawOrder.Collect(ui.Canvas);

        // The image has no group of its own, so its alpha is the product of its ancestors: 0.5 *
        // 0.4 = 0.2.
        Assert.Equal(0.2f, items.Single(i => i.Graphic == image).Alpha, 5);
        Assert.Equal(0.9f, items.Single(i => i.Graphic == freshImage).Alpha, 5);
        Assert.Equal(0.2f, UICanvasGroup.AlphaAt(image.SceneObject), 5);

        // A disabled group drops out of the product, leaving only the outer 0.5. Collecting again
        // is needed because the earlier list holds the old values.
        middle.SceneObject.Get<UICanvasGroup>()!.Enabled = false;
        Assert.Equal(0.5f, UIDrawOrder.Collect(ui.Canvas).Single(i => i.Graphic == image).Alpha, 5);
    }

    [Fact]
    public void Alpha_is_clamped_and_hidden_objects_and_disabled_graphics_are_not_drawn()
    {
        using var ui = new UIScene();
        var group = ui.Canvas.SceneObject.Add<UICanvasGroup>();
        group.Alpha = 3f;
        var shown = UIScene.FullScreen("shown", ui.Canvas).SceneObject.Add<UIImage>();
        var hidden = UIScene.FullScreen("hidden", ui.Canvas);
        hidden.SceneObject.Add<UIImage>();
        hidden.SceneObject.SetActive(false);
        var disabled = UIScene.FullScreen("disabled", ui.Canvas).SceneObject.Add<UIImage>();
        disabled.Enabled = false;

        var items = UIDrawOrder.Collect(ui.Canvas);

        Assert.Equal(1f, group.Alpha);
        Assert.Equal([shown], items.Select(i => i.Graphic));
    }

    [Fact]
    public void A_group_that_does_not_block_raycasts_lets_the_pointer_reach_what_lies_behind()
    {
        using var ui = new UIScene();
        var button = ui.Button("button", ui.Canvas, new Vector2(300, 150));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Created after the button under the same canvas, the overlay lies in front and its image
        // catches the tap while the group still blocks.
        var overlay = UIScene.FullScreen("overlay", ui.Canvas);
        overlay.SceneObject.Add<UIImage>();
        var group = overlay.SceneObject.Add<UICanvasGroup>();

        ui.Tap(button.Get<UIRect>()!);
        Assert.Equal(0, clicks);

        group.BlocksRaycasts = false;
        ui.Tap(button.Get<UIRect>()!);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_group_that_is_not_interactable_keeps_its_buttons_from_acting_and_shows_them_disabled()
    {
        using var ui = new UIScene();
        var panel = UIScene.FullScreen("panel", ui.Canvas);
        var group = panel.SceneObject.Add<UICanvasGroup>();
        var button = ui.Button("button", panel, new Vector2(300, 150));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        group.Interactable = false;
        ui.Tap(button.Get<UIRect>()!);

        Assert.Equal(0, clicks);
        Assert.False(button.IsInteractable());
        Assert.Equal(button.DisabledColor, button.TargetGraphic!.Tint);
        // Not interactable differs from not blocking: the button ignores the tap, yet the pointer
        // still counts as over UI, so the press does not fall through.
        Assert.True(ui.World.UI.Input.IsPointOverUI(ui.WindowPointOf(button.Get<UIRect>()!)));
    }
}
