using System.Numerics;

namespace Paintleap.Engine;

/// <summary>
/// Moves a content rectangle behind a viewport (by default the scroll view's own rectangle) by dragging, along the
/// enabled axes. Normalised positions say where the view stands over the content: horizontally 0 at the content's
/// left edge and 1 at its right edge, vertically 0 at its bottom and 1 at its top. They are measured from the boxes
/// around the content's and the viewport's corners in the viewport's local units. A content no larger than the
/// viewport along an axis reads 0 there and does not move by writes. Put a <see cref="UIRectMask"/> on the viewport
/// to clip the content, and a raycast-target graphic on the scroll view (or the viewport) so that drags that start
/// between items reach it; drags starting on buttons inside reach it too.
/// </summary>
public sealed class UIScrollView : Behaviour, IUIDragHandler
{
    [Authored]
    private UIRect? content;

    [Authored]
    private UIRect? viewport;

    [Authored]
    private bool horizontal = true;

    [Authored]
    private bool vertical = true;

    [Authored]
    private UIScrollMovement movement = UIScrollMovement.Clamped;

    /// <summary>Runs with the normalised position after each change by a drag or a write.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    public UIRect? Content
    {
        get => content;
        set => content = value;
    }

    /// <summary>The viewport: the assigned one, else the scroll view's own rectangle.</summary>
    public UIRect Viewport
    {
        get => viewport ?? Get<UIRect>() ?? SceneObject.Add<UIRect>();
        set => viewport = value;
    }

    public bool Horizontal
    {
        get => horizontal;
        set => horizontal = value;
    }

    public bool Vertical
    {
        get => vertical;
        set => vertical = value;
    }

    public UIScrollMovement Movement
    {
        get => movement;
        set => movement = value;
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    void IUIDragHandler.OnDrag(UIPointerEvent pointer)
    {
        if (content is null || !Matrix3x2.Invert(Viewport.LocalToWorld, out var toView))
        {
            return;
        }

        var move = Vector2.TransformNormal(pointer.WorldDelta, toView);
        for (var axis = 0; axis < 2; axis++)
        {
            if (!(axis == 0 ? horizontal : vertical))
            {
                continue;
            }

            var (_, hidden) = Measure(axis);
            if (movement == UIScrollMovement.Clamped && hidden <= 0)
            {
                continue;
            }

            MoveContent(axis, axis == 0 ? move.X : move.Y);
            if (movement == UIScrollMovement.Clamped)
            {
                var position = GetNormalized(axis);
                if (position is < 0f or > 1f)
                {
                    Place(axis, Math.Clamp(position, 0f, 1f));
                }
            }
        }

        OnValueChanged.Invoke(NormalizedPosition);
    }

    private float GetNormalized(int axis)
    {
        var (offset, hidden) = Measure(axis);
        return hidden <= 0 ? 0f : offset / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (movement == UIScrollMovement.Clamped)
        {
            value = Math.Clamp(value, 0f, 1f);
        }

        if (Place(axis, value))
        {
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    /// <summary>Moves the content so that the axis reads the value; false when nothing moved.</summary>
    private bool Place(int axis, float value)
    {
        var (offset, hidden) = Measure(axis);
        if (content is null || hidden <= 0)
        {
            return false;
        }

        // A larger normalised position shows content further right (or up): the content moves the other way.
        var change = -((value * hidden) - offset);
        if (change == 0)
        {
            return false;
        }

        MoveContent(axis, change);
        return true;
    }

    /// <summary>How far the view's low edge lies past the content's, and how much of the content the view cannot show.</summary>
    private (float Offset, float Hidden) Measure(int axis)
    {
        if (content is null)
        {
            return (0f, 0f);
        }

        var view = Viewport.Rect;
        var bounds = ContentBoundsInView();
        return axis == 0
            ? (view.XMin - bounds.XMin, bounds.Width - view.Width)
            : (view.YMin - bounds.YMin, bounds.Height - view.Height);
    }

    private RectF ContentBoundsInView()
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        content!.GetWorldCorners(corners);
        Matrix3x2.Invert(Viewport.LocalToWorld, out var toView);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var local = Vector2.Transform(corner, toView);
            min = Vector2.Min(min, local);
            max = Vector2.Max(max, local);
        }

        return RectF.FromMinMax(min, max);
    }

    /// <summary>Moves the content by a distance in viewport units along one axis.</summary>
    private void MoveContent(int axis, float distance)
    {
        var inView = axis == 0 ? new Vector2(distance, 0) : new Vector2(0, distance);
        var inWorld = Vector2.TransformNormal(inView, Viewport.LocalToWorld);
        if (!Matrix3x2.Invert(content!.ParentFrame().LocalToWorld, out var toParent))
        {
            return;
        }

        content.AnchoredPosition += Vector2.TransformNormal(inWorld, toParent);
    }
}
