using System.Numerics;
using Nimbo.Core;
using Paintleap.Engine;

namespace Nimbo.UI;

/// <summary>
/// Scrolling a scroll view to one of its items, and an overlap test of UI rectangles. <c>Focus</c> brings the
/// item's point at <c>alignment</c> (0, 0 lower-left, 0.5, 0.5 centre, 1, 1 upper-right; plus <c>offset</c>, in UI
/// world units) to the same point of the scroll view's own rectangle, at once when <c>time</c> is 0 or less, else
/// with a linear tween of that many seconds run by the scroll view. A second animated call while one runs adds its
/// tweens beside the first ones.
/// </summary>
public static class UIExtensions
{
    private static readonly Vector2 s_centre = new(0.5f, 0.5f);

    /// <summary>Centres the item, which scrolls with its parent.</summary>
    public static void Focus(this UIScrollView scroll_rect, UIRect t, float time) =>
        Focus(scroll_rect, t, ParentRect(t), s_centre, Vector2.Zero, time);

    /// <summary>Centres the item, which scrolls with the given content.</summary>
    public static void Focus(this UIScrollView scroll_rect, UIRect t, UIRect parent, float time) =>
        Focus(scroll_rect, t, parent, s_centre, Vector2.Zero, time);

    public static void Focus(this UIScrollView scroll_rect, UIRect t, Vector2 alignment, float time) =>
        Focus(scroll_rect, t, ParentRect(t), alignment, Vector2.Zero, time);

    public static void Focus(this UIScrollView scroll_rect, UIRect t, Vector2 alignment, Vector2 offset, float time) =>
        Focus(scroll_rect, t, ParentRect(t), alignment, offset, time);

    /// <summary>
    /// The full form. A missing item does nothing, and so does a missing content. An axis along which the content is
    /// exactly as large as the view has nowhere to scroll and is left alone.
    /// </summary>
    public static void Focus(this UIScrollView scroll_rect, UIRect? t, UIRect? parent_transform, Vector2 alignment, Vector2 offset, float time)
    {
        ArgumentNullException.ThrowIfNull(scroll_rect);
        if (!t.IsAlive() || !parent_transform.IsAlive() || scroll_rect.Get<UIRect>() is not { } view)
        {
            return;
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        t.GetWorldCorners(corners);
        var itemPoint = corners[0] + ((corners[2] - corners[0]) * alignment) + offset;

        view.GetWorldCorners(corners);
        var viewSize = corners[2] - corners[0];
        var viewPoint = corners[0] + (viewSize * alignment);

        parent_transform.GetWorldCorners(corners);
        var contentSize = corners[2] - corners[0];

        if (scroll_rect.Horizontal)
        {
            ScrollAxis(scroll_rect, horizontal: true, viewPoint.X - itemPoint.X, contentSize.X - viewSize.X, time);
        }

        if (scroll_rect.Vertical)
        {
            ScrollAxis(scroll_rect, horizontal: false, viewPoint.Y - itemPoint.Y, contentSize.Y - viewSize.Y, time);
        }
    }

    /// <summary>
    /// Whether two UI rectangles overlap on screen, each taken as the box from its lower-left to its upper-right world
    /// corner. Rectangles that only touch do not overlap.
    /// </summary>
    public static bool Intersects(this UIRect t, UIRect other)
    {
        ArgumentNullException.ThrowIfNull(t);
        ArgumentNullException.ThrowIfNull(other);
        Span<Vector2> corners = stackalloc Vector2[4];
        t.GetWorldCorners(corners);
        var a = RectF.FromMinMax(Vector2.Min(corners[0], corners[2]), Vector2.Max(corners[0], corners[2]));
        other.GetWorldCorners(corners);
        var b = RectF.FromMinMax(Vector2.Min(corners[0], corners[2]), Vector2.Max(corners[0], corners[2]));
        return a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;
    }

    private static void ScrollAxis(UIScrollView scroll, bool horizontal, float distance, float hidden, float time)
    {
        if (hidden == 0f)
        {
            return;
        }

        var current = horizontal ? scroll.HorizontalNormalizedPosition : scroll.VerticalNormalizedPosition;
        var target = current - (distance / hidden);
        if (scroll.Movement != UIScrollMovement.Unrestricted)
        {
            target = Math.Clamp(target, 0f, 1f);
        }

        if (time <= 0f)
        {
            Write(scroll, horizontal, target);
            return;
        }

        new Tween(current, target, time).Linear().OnUpdate(v => Write(scroll, horizontal, v)).Start(scroll);
    }

    private static void Write(UIScrollView scroll, bool horizontal, float value)
    {
        if (horizontal)
        {
            scroll.HorizontalNormalizedPosition = value;
        }
        else
        {
            scroll.VerticalNormalizedPosition = value;
        }
    }

    private static UIRect? ParentRect(UIRect t) => t?.Transform.Parent?.SceneObject.Get<UIRect>();
}
