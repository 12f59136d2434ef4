using System.Numerics;

namespace Paintleap.Engine;

/// <summary>
/// Draws a sprite into its rectangle: whole (<see cref="UIImageType.Simple"/>), in nine parts with fixed borders
/// (<see cref="UIImageType.Sliced"/>), or partly revealed (<see cref="UIImageType.Filled"/>: a progress bar, a
/// radial timer). Without a sprite it covers its rectangle in its colour. Sprite pixels become local units at
/// <see cref="PixelsPerUnit"/>. Property writes change only what differs and mark the mesh for rebuilding.
/// </summary>
public sealed class UIImage : UIGraphic, IUILayoutElement
{
    [Authored]
    private UISprite? sprite;

    // "type" names the component's class in content, so the drawing type is stored as "imageType".
    [Authored]
    private UIImageType imageType;

    [Authored]
    private bool preserveAspect;

    [Authored]
    private bool fillCenter = true;

    [Authored]
    private UIFillMethod fillMethod;

    [Authored]
    private float fillAmount = 1f;

    [Authored]
    private bool fillClockwise = true;

    [Authored]
    private int fillOrigin;

    [Authored]
    private float pixelsPerUnitMultiplier = 1f;

    private UISprite? _overrideSprite;

    public UISprite? Sprite
    {
        get => sprite;
        set
        {
            if (UIProperty.SetReference(ref sprite, value))
            {
                SetAllDirty();
            }
        }
    }

    /// <summary>While set, drawn instead of <see cref="Sprite"/> (a pressed look, a state icon).</summary>
    public UISprite? OverrideSprite
    {
        get => _overrideSprite ?? sprite;
        set
        {
            if (UIProperty.SetReference(ref _overrideSprite, value))
            {
                SetAllDirty();
            }
        }
    }

    public UIImageType Type
    {
        get => imageType;
        set => SetVertexValue(ref imageType, value);
    }

    /// <summary>Simple and filled images: keep the sprite's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect
    {
        get => preserveAspect;
        set => SetVertexValue(ref preserveAspect, value);
    }

    /// <summary>Sliced images: draw the centre part.</summary>
    public bool FillCenter
    {
        get => fillCenter;
        set => SetVertexValue(ref fillCenter, value);
    }

    /// <summary>A change of method resets the origin to 0.</summary>
    public UIFillMethod FillMethod
    {
        get => fillMethod;
        set
        {
            if (UIProperty.SetValue(ref fillMethod, value))
            {
                fillOrigin = 0;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>The revealed share, clamped to 0..1; below 0.001 nothing is drawn.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => SetVertexValue(ref fillAmount, Math.Clamp(value, 0f, 1f));
    }

    public bool FillClockwise
    {
        get => fillClockwise;
        set => SetVertexValue(ref fillClockwise, value);
    }

    /// <summary>The start side or corner, read per <see cref="UIFillMethod"/>.</summary>
    public int FillOrigin
    {
        get => fillOrigin;
        set => SetVertexValue(ref fillOrigin, value);
    }

    /// <summary>Scales the sprite's pixels per unit (0.5 draws sliced borders twice as large).</summary>
    public float PixelsPerUnitMultiplier
    {
        get => pixelsPerUnitMultiplier;
        set => SetVertexValue(ref pixelsPerUnitMultiplier, MathF.Max(value, 0.01f));
    }

    /// <summary>Sprite pixels per local unit: the sprite's own ÷ the canvas's reference (100 without either), × the multiplier.</summary>
    public float PixelsPerUnit =>
        (OverrideSprite?.PixelsPerUnit ?? 100f) / (Canvas?.ReferencePixelsPerUnit ?? 100f) * pixelsPerUnitMultiplier;

    public override UITexture MainTexture => OverrideSprite?.Texture ?? base.MainTexture;

    public float MinWidth => 0f;

    public float PreferredWidth => PreferredSize.X;

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    public float PreferredHeight => PreferredSize.Y;

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    private Vector2 PreferredSize => OverrideSprite is not { } active ? Vector2.Zero
        : imageType == UIImageType.Sliced ? active.MinSize / PixelsPerUnit
        : active.Rect.Size / PixelsPerUnit;

    /// <summary>Pins the rectangle to its lower anchor and gives it the sprite's size in local units.</summary>
    public override void SetNativeSize()
    {
        if (OverrideSprite is not { } active)
        {
            return;
        }

        Rect.AnchorMax = Rect.AnchorMin;
        Rect.SizeDelta = active.Rect.Size / PixelsPerUnit;
        SetAllDirty();
    }

    protected override void OnPopulateMesh(UIVertexBuffer buffer)
    {
        if (OverrideSprite is not { } active)
        {
            base.OnPopulateMesh(buffer);
            return;
        }

        var rect = GetPixelAdjustedRect();
        var color = Rgba32.From(Color);
        switch (imageType)
        {
            case UIImageType.Sliced when active.HasBorder:
                UIImageMesh.Sliced(buffer, rect, active, PixelsPerUnit, fillCenter, color);
                break;
            case UIImageType.Filled:
                UIImageMesh.Filled(buffer, Aspect(rect, active), active.OuterUv, fillMethod, fillOrigin, fillAmount, fillClockwise, color);
                break;
            case UIImageType.Sliced:
                UIImageMesh.Simple(buffer, rect, active.OuterUv, color);
                break;
            default:
                UIImageMesh.Simple(buffer, Aspect(rect, active), active.OuterUv, color);
                break;
        }
    }

    protected override void OnFieldsLoaded()
    {
        fillAmount = Math.Clamp(fillAmount, 0f, 1f);
        var highestOrigin = fillMethod is UIFillMethod.Horizontal or UIFillMethod.Vertical ? 1 : 3;
        if (fillOrigin < 0 || fillOrigin > highestOrigin)
        {
            fillOrigin = 0;
        }

        base.OnFieldsLoaded();
    }

    private RectF Aspect(RectF rect, UISprite active) =>
        preserveAspect ? UIImageMesh.PreserveAspect(rect, active.Rect.Size, Rect.Pivot) : rect;

    private void SetVertexValue<T>(ref T field, T value) where T : struct
    {
        if (UIProperty.SetValue(ref field, value))
        {
            SetVerticesDirty();
        }
    }
}
