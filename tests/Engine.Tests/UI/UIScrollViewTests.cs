/*
 * Checks how a scroll view ties its normalised position to the place of its content, and how
 * dragging drives both. The tests share a builder that puts oversized content behind a smaller
 * viewport, and a drag helper that plays a pointer gesture frame by frame. The hidden part of the
 * content, 200 units across and 800 down, is the range that a normalised position from 0 to 1
 * covers.
 */
using System.Numerics;
using Paintleap.Engine;

namespace Paintleap.Engine.Tests.UI;

public sealed class UIScrollViewTests
{
    [Theory]
    [InlineData(UIScrollMovement.Clamped, 0.3f, 0.3f)]
    [InlineData(UIScrollMovement.Clamped, 1.5f, 1f)]
    [InlineData(UIScrollMovement.Clamped, -0.2f, 0f)]
    [InlineData(UIScrollMovement.Unrestricted, 1.5f, 1.5f)]
    [InlineData(UIScrollMovement.Unrestricted, -0.2f, -0.2f)]
    public void Normalised_positions_are_clamped_only_when_movement_is_restricted(UIScrollMovement movement, float written, float read)
    {
        using var ui = new UIScene();
        // The content starts centred with an anchored position of zero, so the asserted position
        // is the whole movement. Writing 1.5 unrestricted moves it (0.5 - 1.5) × 800 = -800 units
        // vertically; clamped, it stops at -400.
        var (scroll, content) = ScrollView(ui, movement);

        scroll.VerticalNormalizedPosition = written;
        scroll.HorizontalNormalizedPosition = written;

        Assert.Equal(read, scroll.VerticalNormalizedPosition, 4);
        Assert.Equal(read, scroll.HorizontalNormalizedPosition, 4);

        // From the centre (0.5), 1 brings the content's top (right) edge to the viewport's: it moves down (left) by
        // half of what the viewport cannot show.
        Assert.Equal((0.5f - read) * (1000 - 200), content.AnchoredPosition.Y, 2);
        Assert.Equal((0.5f - read) * (600 - 400), content.AnchoredPosition.X, 2);
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_pointer_and_stops_at_the_edge_when_clamped()
    {
        using var ui = new UIScene(540, 960);
        var (scroll, _) = ScrollView(ui, UIScrollMovement.Clamped);
        // Starts at the top so that the first drag has room to move and the second has an edge to
        // run into.
        scroll.VerticalNormalizedPosition = 1f;
        var changes = 0;
        scroll.OnValueChanged.AddListener(_ => changes++);
        var start = ui.WindowPointOf(scroll.Get<UIRect>()!);

        // The view starts at the content's top; a drag 40 pixels up (80 canvas units at scale 0.5) lifts the content
        // with the pointer and shows lower parts of it.
        Drag(ui, start, start + new Vector2(0, -40));
        Assert.Equal(1f - (80f / 800f), scroll.VerticalNormalizedPosition, 3);

        // 300 pixels down is 600 units, or 0.75 of the range. From 0.9 that would pass the top
        // edge, so the clamped view must stop at 1.
        Drag(ui, start, start + new Vector2(0, 300));
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        Assert.True(changes > 0);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_inside_scrolls_and_does_not_click()
    {
        using var ui = new UIScene(540, 960);
        var (scroll, content) = ScrollView(ui, UIScrollMovement.Clamped);
        // The button sits at the centre of the content, which is also the centre of the viewport,
        // so the press lands on it.
        var button = ui.Button("item", content, new Vector2(300, 100));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var start = ui.WindowPointOf(button.Get<UIRect>()!);

        // The content follows the pointer, so the button travels with it and can still be under it
        // on release. The click therefore has to be dropped because of the drag, not because the
        // pointer left the button.
        Drag(ui, start, start + new Vector2(0, -30));

        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
        Assert.NotEqual(0.5f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Content_that_fits_the_viewport_reads_zero_and_does_not_move()
    {
        using var ui = new UIScene();
        var (scroll, content) = ScrollView(ui, UIScrollMovement.Clamped);
        // Smaller than the 400 × 200 viewport both ways, so no hidden part is left to divide by:
        // the position must read zero and writes must leave the content where it is.
        content.SizeDelta = new Vector2(100, 100);
        var before = content.AnchoredPosition;

        scroll.NormalizedPosition = new Vector2(0.7f, 0.7f);

        Assert.Equal(Vector2.Zero, scroll.NormalizedPosition);
        Assert.Equal(before, content.AnchoredPosition);
    }

    /// <summary>A 400 × 200 viewport over a 600 × 1000 content centred in it (normalised position 0.5 both ways).</summary>
    private static (UIScrollView Scroll, UIRect Content) ScrollView(UIScene ui, UIScrollMovement movement)
    {
        var view = UIScene.Element("scroll", ui.Canvas, new Vector2(400, 200));
        view.SceneObject.Add<UIImage>();
        view.SceneObject.Add<UIRectMask>();
        // The content is a child of the viewport and pinned to its centre. The expected figures
        // above use these sizes, so change them together.
        var content = UIScene.Element("content", view, new Vector2(600, 1000));
        var scroll = view.SceneObject.Add<UIScrollView>();
        scroll.Content = content;
        scroll.Movement = movement;
        return (scroll, content);
    }

    private static void Drag(UIScene ui, Vector2 from, Vector2 to)
    {
        ui.Host.PressPointer(from);
        ui.Host.Step();
        // Moves a quarter of the way per frame, with a step after each move so that the scene sees
        // every position. At i = 4 the pointer is exactly at the end point, before the release.
        for (var i = 1; i <= 4; i++)
        {
            ui.World.Input.MovePointer(Vector2.Lerp(from, to, i / 4f));
            ui.Host.Step();
        }

        ui.Host.ReleasePointer();
        ui.Host.Step();
    }
}
