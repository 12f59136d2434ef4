using System.Numerics;

namespace Paintleap.Engine;

/// <summary>
/// The rectangle of a UI element, laid out in its parent's rectangle (the nearest parent object with a UIRect, or
/// the canvas): the anchors pick two points of the parent rectangle as fractions of it (equal anchors pin the
/// element to one point, different ones stretch it), <see cref="SizeDelta"/> is added to the distance between the
/// anchors, and the <see cref="Pivot"/> (a fraction of the element's own rectangle) sits at
/// <see cref="AnchoredPosition"/> from the anchors' point of the same fraction. The object's transform turns
/// (about z) and scales the element about its pivot, and its local x and y add to the anchored position, so
/// transform-driven effects work on UI too. Local units are canvas units, y up, origin at the pivot.
/// </summary>
public sealed class UIRect : Component
{
    [Authored]
    private Vector2 anchorMin = new(0.5f, 0.5f);

    [Authored]
    private Vector2 anchorMax = new(0.5f, 0.5f);

    [Authored]
    private Vector2 pivot = new(0.5f, 0.5f);

    [Authored]
    private Vector2 sizeDelta = new(100f, 100f);

    [Authored]
    private Vector2 anchoredPosition;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => anchorMin = value;
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => anchorMax = value;
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => pivot = value;
    }

    /// <summary>The size minus the distance between the anchors (the size itself when the anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => sizeDelta = value;
    }

    /// <summary>Where the pivot sits relative to the anchors' point of the pivot's fraction, in parent units.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => anchoredPosition = value;
    }

    /// <summary>The lower-left corner relative to the lower anchor point.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - (sizeDelta * pivot);
        set
        {
            var change = value - OffsetMin;
            sizeDelta -= change;
            anchoredPosition += change * (Vector2.One - pivot);
        }
    }

    /// <summary>The upper-right corner relative to the upper anchor point.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            var change = value - OffsetMax;
            sizeDelta += change;
            anchoredPosition += change * pivot;
        }
    }

    /// <summary>The rectangle in local units: its lower-left corner relative to the pivot, and its size.</summary>
    public RectF Rect => Frame().Rect;

    public Vector2 Size => Rect.Size;

    /// <summary>The map from local units to UI world space (window pixels, origin lower-left, y up).</summary>
    public Matrix3x2 LocalToWorld => Frame().LocalToWorld;

    /// <summary>The canvas the element lies in (the nearest one above it or on it), or null.</summary>
    public UICanvas? Canvas => SceneObject.GetInParents<UICanvas>();

    /// <summary>The window size the layout uses, in pixels.</summary>
    public Vector2 ScreenSize => Canvas?.ScreenSize ?? World?.Input.ScreenSize ?? new Vector2(1080f, 1920f);

    /// <summary>Sets the size delta so that the rectangle gets the given size in the current parent and anchors.</summary>
    public void SetSize(Vector2 size) => sizeDelta = size - (ParentFrame().Rect.Size * (anchorMax - anchorMin));

    /// <summary>Writes the four world corners: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("four corners need room for four points", nameof(corners));
        }

        var frame = Frame();
        var r = frame.Rect;
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), frame.LocalToWorld);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), frame.LocalToWorld);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), frame.LocalToWorld);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), frame.LocalToWorld);
    }

    public Vector2[] GetWorldCorners()
    {
        var corners = new Vector2[4];
        GetWorldCorners(corners);
        return corners;
    }

    public Vector2 LocalToWorldPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    /// <summary>A UI world point in local units; false (and zero) when the element is squashed flat.</summary>
    public bool WorldToLocalPoint(Vector2 world, out Vector2 local)
    {
        if (!Matrix3x2.Invert(LocalToWorld, out var inverse))
        {
            local = default;
            return false;
        }

        local = Vector2.Transform(world, inverse);
        return true;
    }

    /// <summary>A pointer position (window pixels, top-left origin) in local units; false when it cannot be mapped.</summary>
    public bool ScreenPointToLocal(Vector2 windowPoint, out Vector2 local) =>
        WorldToLocalPoint(UICanvas.WindowToWorld(windowPoint, ScreenSize), out local);

    /// <summary>True when a pointer position (window pixels, top-left origin) lies inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 windowPoint) => ScreenPointToLocal(windowPoint, out var local) && Rect.Contains(local);

    internal UIFrame Frame()
    {
        if (SceneObject.Get<UICanvas>() is { } canvas && canvas.IsRoot)
        {
            return canvas.RootFrame();
        }

        return Layout(ParentFrame());
    }

    private UIFrame Layout(UIFrame parent)
    {
        var p = parent.Rect;
        var lowAnchor = p.Min + (p.Size * anchorMin);
        var highAnchor = p.Min + (p.Size * anchorMax);
        var size = highAnchor - lowAnchor + sizeDelta;
        var local = Transform.LocalPosition;
        var pivotPosition = lowAnchor + ((highAnchor - lowAnchor) * pivot) + anchoredPosition + new Vector2(local.X, local.Y);
        var scale = Transform.LocalScale;
        var right = Vector3.Transform(Vector3.UnitX, Transform.LocalRotation);
        var toParent = Matrix3x2.CreateScale(scale.X, scale.Y) * Matrix3x2.CreateRotation(MathF.Atan2(right.Y, right.X)) *
                       Matrix3x2.CreateTranslation(pivotPosition);
        return new UIFrame(new RectF(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y), toParent * parent.LocalToWorld);
    }

    /// <summary>The frame this element is laid out in: the nearest parent rectangle, a root canvas, or the bare window.</summary>
    internal UIFrame ParentFrame()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.Get<UIRect>() is { } rect)
            {
                return rect.Frame();
            }

            if (t.SceneObject.Get<UICanvas>() is { IsRoot: true } canvas)
            {
                return canvas.RootFrame();
            }
        }

        var screen = World?.Input.ScreenSize ?? new Vector2(1080f, 1920f);
        return new UIFrame(new RectF(-screen.X / 2f, -screen.Y / 2f, screen.X, screen.Y), Matrix3x2.CreateTranslation(screen / 2f));
    }
}
