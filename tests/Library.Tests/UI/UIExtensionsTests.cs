/*
 * Checks the Focus overloads, which scroll a UIScrollView until a chosen point of an item meets a
 * point of the view, and the Intersects test between two rectangles. The constructor builds the
 * shared view and content, and Item adds a child to that content at an offset from its centre.
 * Expected positions follow one rule: the distance to travel divided by the content's size less
 * the view's, here 1000 − 200 = 800, added to the starting 0.5. A duration of zero moves at once,
 * while a positive one needs the host stepped.
 */
using System.Numerics;
using Paintleap.Engine;

namespace Nimbo.UI.Tests;

/// <summary>A 200 × 200 scroll view at the canvas's centre over a 200 × 1000 content (or 1000 × 200 across), scrolled to the middle.</summary>
public sealed class UIExtensionsTests : IDisposable
{
    /// <summary>
    /// Each Step advances a tenth of a second, which lets the tween test count time in frames.
    /// </summary>
    private readonly UIStage _stage = new(frameTime: 0.1f);
    private readonly UIScrollView _scroll;
    private readonly UIRect _content;

    public UIExtensionsTests()
    {
        var view = _stage.Element("scroll", new Vector2(200, 200), new Vector2(0.5f, 0.5f));
        _scroll = view.SceneObject.Add<UIScrollView>();
        _content = _stage.Element("content", new Vector2(200, 1000), new Vector2(0.5f, 0.5f), parent: view);
        _scroll.Content = _content;
        _scroll.Horizontal = false;
        // At 0.5 the content's centre lies on the view's centre, so an item's offset from the
        // content's centre is the distance to scroll.
        _scroll.VerticalNormalizedPosition = 0.5f;
    }

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// 300 units up give 0.5 + 300/800 = 0.875, and 200 down give 0.25. At 500 the result is 1.125,
    /// which clamped movement cuts to 1 and unrestricted movement keeps.
    /// </summary>
    [Theory]
    [InlineData(300f, UIScrollMovement.Clamped, 0.875f)]
    [InlineData(-200f, UIScrollMovement.Clamped, 0.25f)]
    [InlineData(500f, UIScrollMovement.Clamped, 1f)]
    [InlineData(500f, UIScrollMovement.Unrestricted, 1.125f)]
    public void Focusing_at_once_brings_the_items_centre_to_the_views_centre(float itemHeight, UIScrollMovement movement, float position)
    {
        _scroll.Movement = movement;
        var item = Item(new Vector2(0, itemHeight));

        _scroll.Focus(item, 0f);

        Assert.Equal(position, _scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void Focusing_over_time_runs_a_linear_tween_on_the_scroll_view()
    {
        var item = Item(new Vector2(0, 300));
        _stage.Host.Step();

        _stage.Host.Step();
        // Starts the tween from inside a frame, as a behaviour would, and finishes that frame
        // before the early reading.
        RunDuringFrame(() => _scroll.Focus(item, 1f));
        var early = _scroll.VerticalNormalizedPosition;
        _stage.Host.Step(5);
        var halfway = _scroll.VerticalNormalizedPosition;
        // Sixteen frames have now run since the start, 1.6 seconds for a tween of one, so the end
        // value must be exact.
        _stage.Host.Step(10);

        // A tenth or two of a second in, then six or seven tenths: a straight line from 0.5 to 0.875.
        Assert.InRange(early, 0.5f + (0.375f * 0.09f), 0.5f + (0.375f * 0.21f));
        Assert.InRange(halfway, 0.5f + (0.375f * 0.59f), 0.5f + (0.375f * 0.71f));
        Assert.Equal(0.875f, _scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void An_alignment_and_an_offset_choose_the_points_brought_together()
    {
        var item = Item(new Vector2(0, 300));

        // The item's top edge (325 above the content's centre) to the view's top edge (100 above its centre).
        _scroll.Focus(item, new Vector2(0.5f, 1f), 0f);
        Assert.Equal(0.5f + (225f / 800f), _scroll.VerticalNormalizedPosition, 4);

        // Back to the middle, so that the second case starts where the first did.
        _scroll.VerticalNormalizedPosition = 0.5f;
        _scroll.Focus(item, new Vector2(0.5f, 0.5f), new Vector2(0, -100), 0f);
        // The offset of −100 shortens the item's 300 units to 200.
        Assert.Equal(0.5f + (200f / 800f), _scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void Scrolling_across_moves_the_horizontal_position()
    {
        _scroll.Horizontal = true;
        _scroll.Vertical = false;
        _content.SizeDelta = new Vector2(1000, 200);
        _scroll.HorizontalNormalizedPosition = 0.5f;
        // At −400 the item needs 0.5 − 400/800 = 0, the very end of the range, without any
        // clamping.
        var item = Item(new Vector2(-400, 0));

        _scroll.Focus(item, _content, 0f);

        Assert.Equal(0f, _scroll.HorizontalNormalizedPosition, 4);
    }

    [Fact]
    public void A_missing_item_and_an_axis_with_nothing_to_scroll_do_nothing()
    {
        _scroll.Focus(null, _content, new Vector2(0.5f), Vector2.Zero, 0f);
        Assert.Equal(0.5f, _scroll.VerticalNormalizedPosition, 4);

        // Content as large as the view leaves a range of 200 − 200 = 0 to divide by; the position
        // must read 0 rather than NaN or infinity.
        _content.SizeDelta = new Vector2(200, 200);
        var item = Item(new Vector2(0, 50));
        _scroll.Focus(item, 0f);
        Assert.Equal(0f, _scroll.VerticalNormalizedPosition);
    }

    /// <summary>
    /// The first rectangle spans 0 to 100 on both axes, so a second one starting at 100 only
    /// touches it. A negative width reaches backwards: 120 with −50 covers 70 to 120 and overlaps
    /// by 30.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 100f, 100f, true)]
    [InlineData(50f, 50f, 100f, 100f, true)]
    [InlineData(100f, 0f, 100f, 100f, false)]
    [InlineData(0f, 100f, 100f, 100f, false)]
    [InlineData(300f, 0f, 100f, 100f, false)]
    [InlineData(25f, 25f, 50f, 50f, true)]
    [InlineData(120f, 0f, -50f, 100f, true)]
    public void Rectangles_overlap_only_when_more_than_their_edges_meet(float x, float y, float width, float height, bool overlap)
    {
        var a = _stage.Element("a", new Vector2(100, 100));
        var b = _stage.Element("b", new Vector2(width, height), position: new Vector2(x, y));

        Assert.Equal(overlap, a.Intersects(b));
        // Asked both ways round, since the answer must not depend on which rectangle is the
        // receiver.
        Assert.Equal(overlap, b.Intersects(a));
    }

    private UIRect Item(Vector2 position) => _stage.Element("item", new Vector2(100, 50), new Vector2(0.5f, 0.5f), position, _content);

    private void RunDuringFrame(Action action)
    {
        // The hook stays on the root after this frame.
        _stage.Root.Add<FrameHook>().Action = action;
        _stage.Host.Step();
    }

    private sealed class FrameHook : Behaviour
    {
        public Action? Action;

        protected override void OnFrame()
        {
            Action?.Invoke();
            // Cleared after the call, so the frames stepped later do not start the action again.
            Action = null;
        }
    }
}
