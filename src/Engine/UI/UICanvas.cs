using System.Numerics;

namespace Paintleap.Engine;

/// <summary>
/// The root of a screen-space UI: its object's descendants with a <see cref="UIRect"/> are laid out over the whole
/// window and drawn over the 3D view, canvases of a higher <see cref="SortOrder"/> over lower ones (equal orders in
/// the order they were switched on). Layout works in canvas units: the window is <see cref="ScaleFactor"/> pixels a
/// unit, chosen by <see cref="ScaleRule"/> from a portrait reference resolution (1080 × 1920 by default).
/// <para>UI world space, used by world corners and hit tests, is window pixels with the origin at the window's
/// lower-left corner and y up; pointer positions (top-left origin) are converted with <see cref="WindowToWorld"/>.</para>
/// A canvas receives the pointer only while its object carries an enabled <see cref="UITouchRaycaster"/>.
/// A canvas under another canvas is laid out as an element of it but sorted and drawn on its own.
/// </summary>
public sealed class UICanvas : Behaviour
{
    [Authored]
    private Vector2 referenceResolution = new(1080f, 1920f);

    [Authored]
    private UIScaleRule scaleRule = UIScaleRule.Fit;

    [Authored]
    private float match = 0.5f;

    [Authored]
    private float constantScale = 1f;

    [Authored]
    private int sortOrder;

    [Authored]
    private float referencePixelsPerUnit = 100f;

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set => referenceResolution = value;
    }

    public UIScaleRule ScaleRule
    {
        get => scaleRule;
        set => scaleRule = value;
    }

    /// <summary>For <see cref="UIScaleRule.MatchWidthOrHeight"/>: 0 matches the width, 1 the height.</summary>
    public float Match
    {
        get => match;
        set => match = Math.Clamp(value, 0f, 1f);
    }

    public float ConstantScale
    {
        get => constantScale;
        set => constantScale = value;
    }

    public int SortOrder
    {
        get => sortOrder;
        set => sortOrder = value;
    }

    /// <summary>Sprite pixels per canvas unit that a sprite of 100 pixels per unit is drawn at (see <see cref="UISprite"/>).</summary>
    public float ReferencePixelsPerUnit
    {
        get => referencePixelsPerUnit;
        set => referencePixelsPerUnit = value;
    }

    /// <summary>The window size in pixels (the world's screen size; the reference resolution when detached).</summary>
    public Vector2 ScreenSize => World?.Input.ScreenSize ?? referenceResolution;

    /// <summary>Window pixels per canvas unit, from the root canvas's rule.</summary>
    public float ScaleFactor => RootCanvas == this ? ScaleFor(ScreenSize) : RootCanvas.ScaleFactor;

    /// <summary>The canvas area in canvas units.</summary>
    public Vector2 Size => ScreenSize / ScaleFactor;

    /// <summary>True when no parent object carries a canvas.</summary>
    public bool IsRoot => Transform.Parent?.SceneObject.GetInParents<UICanvas>() is null;

    /// <summary>The outermost canvas this one lies in (itself for a root canvas).</summary>
    public UICanvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.SceneObject.Get<UICanvas>() is { } outer)
                {
                    root = outer;
                }
            }

            return root;
        }
    }

    /// <summary>The scale this canvas's rule gives for a window of the given size in pixels.</summary>
    public float ScaleFor(Vector2 screenSize)
    {
        if (referenceResolution.X <= 0 || referenceResolution.Y <= 0 || screenSize.X <= 0 || screenSize.Y <= 0)
        {
            return 1f;
        }

        var byWidth = screenSize.X / referenceResolution.X;
        var byHeight = screenSize.Y / referenceResolution.Y;
        var scale = scaleRule switch
        {
            UIScaleRule.Fill => MathF.Max(byWidth, byHeight),
            UIScaleRule.MatchWidthOrHeight => MathF.Pow(byWidth, 1f - match) * MathF.Pow(byHeight, match),
            UIScaleRule.ConstantScale => constantScale,
            _ => MathF.Min(byWidth, byHeight),
        };
        return scale > 0 && float.IsFinite(scale) ? scale : 1f;
    }

    /// <summary>A pointer position (window pixels, top-left origin) in UI world space (lower-left origin, y up).</summary>
    public static Vector2 WindowToWorld(Vector2 windowPoint, Vector2 screenSize) => new(windowPoint.X, screenSize.Y - windowPoint.Y);

    /// <summary>A UI world point in window pixels with the top-left origin.</summary>
    public static Vector2 WorldToWindow(Vector2 worldPoint, Vector2 screenSize) => new(worldPoint.X, screenSize.Y - worldPoint.Y);

    /// <summary>The whole-window frame of a root canvas: a rectangle centred on its pivot, scaled into window pixels.</summary>
    internal UIFrame RootFrame()
    {
        var screen = ScreenSize;
        var scale = ScaleFor(screen);
        var size = screen / scale;
        return new UIFrame(new RectF(-size.X / 2f, -size.Y / 2f, size.X, size.Y),
            Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(screen / 2f));
    }

    protected override void OnEnabled() => World!.UI.Registry.Add(this);

    protected override void OnDisabled() => World!.UI.Registry.Remove(this);
}
