using System.Numerics;

namespace Paintleap.Engine;

/// <summary>
/// A horizontal slider: a value between <see cref="MinValue"/> and <see cref="MaxValue"/> that the player sets by
/// pressing anywhere along it (the value jumps there) and dragging. The left edge is the minimum and the right the
/// maximum of the track (the slider's own rectangle, or <c>trackRect</c> when set). The fill rectangle stretches from
/// the left to the value, and the handle's anchors follow it, so the designer lays both out at their full-slider
/// positions. While held, the handle grows by <c>pressedScale</c>. The object needs a raycast-target graphic (its own
/// or a child's) for the pointer to reach it.
/// </summary>
public sealed class UISlider : Behaviour, IUIPointerHandler, IUIDragHandler
{
    [Authored]
    private float minValue;

    [Authored]
    private float maxValue = 1f;

    [Authored]
    private float value;

    [Authored]
    private bool wholeNumbers;

    [Authored]
    private bool interactable = true;

    /// <summary>Stretched from the left to the value (its right anchor is the value's share).</summary>
    [Authored]
    private UIRect? fillRect;

    /// <summary>Anchored at the value's share across the track.</summary>
    [Authored]
    private UIRect? handleRect;

    /// <summary>The rectangle whose width the value runs across (default: the slider's own).</summary>
    [Authored]
    private UIRect? trackRect;

    [Authored]
    private float pressedScale = 1f;

    private bool _held;

    /// <summary>Called with the new value each time it changes, by the player or by <see cref="Value"/>.</summary>
    public UIEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>The value, held between the ends (a value that is not a number counts as the minimum); setting it tells the listeners when it changes.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value's share of the way from the minimum to the maximum, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => maxValue > minValue ? (value - minValue) / (maxValue - minValue) : 0f;
        set => Value = minValue + (Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f) * (maxValue - minValue));
    }

    public bool Interactable
    {
        get => interactable;
        set => interactable = value;
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, notify: true);
        }
    }

    public UIRect? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    public UIRect? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    public UIRect? TrackRect
    {
        get => trackRect;
        set => trackRect = value;
    }

    /// <summary>The handle's scale while the slider is held.</summary>
    public float PressedScale
    {
        get => pressedScale;
        set => pressedScale = value;
    }

    /// <summary>True while the pointer that went down on the slider is held.</summary>
    public bool IsHeld => _held;

    /// <summary>Sets the value (held between the ends) and moves the fill and handle, without telling the listeners.</summary>
    public void SetValueWithoutNotify(float input) => Set(input, notify: false);

    /// <summary>Whether the player may move it now: enabled, active, its own flag set and no canvas group above forbidding it.</summary>
    public bool IsInteractable() => interactable && IsActiveAndEnabled && UICanvasGroup.AllowsInteraction(SceneObject);

    void IUIPointerHandler.OnPointerDown(UIPointerEvent pointer)
    {
        if (!IsInteractable())
        {
            return;
        }

        Hold(true);
        SetFromPointer(pointer.Position);
    }

    void IUIPointerHandler.OnPointerUp(UIPointerEvent pointer)
    {
        // A drag taking over the press also ends up here; the drag keeps the slider held.
        if (!World!.UI.Input.IsDragging)
        {
            Hold(false);
        }
    }

    void IUIDragHandler.OnBeginDrag(UIPointerEvent pointer)
    {
        if (IsInteractable())
        {
            Hold(true);
            SetFromPointer(pointer.Position);
        }
    }

    void IUIDragHandler.OnDrag(UIPointerEvent pointer)
    {
        if (_held && IsInteractable())
        {
            SetFromPointer(pointer.Position);
        }
    }

    void IUIDragHandler.OnEndDrag(UIPointerEvent pointer) => Hold(false);

    protected override void OnCreated() => Set(value, notify: false);

    protected override void OnDisabled() => Hold(false);

    private void SetFromPointer(Vector2 windowPoint)
    {
        var track = trackRect ?? Get<UIRect>();
        if (track is null || !track.ScreenPointToLocal(windowPoint, out var local))
        {
            return;
        }

        var rect = track.Rect;
        NormalizedValue = rect.Width > 0f ? Math.Clamp((local.X - rect.XMin) / rect.Width, 0f, 1f) : 0f;
    }

    private void Set(float input, bool notify)
    {
        var low = Math.Min(minValue, maxValue);
        var high = Math.Max(minValue, maxValue);
        var next = float.IsNaN(input) ? low : Math.Clamp(input, low, high);
        if (wholeNumbers)
        {
            next = MathF.Round(next);
        }

        var changed = next != value;
        value = next;
        UpdateVisuals();
        if (changed && notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void UpdateVisuals()
    {
        var share = NormalizedValue;
        if (fillRect is not null)
        {
            fillRect.AnchorMin = new Vector2(0f, fillRect.AnchorMin.Y);
            fillRect.AnchorMax = new Vector2(share, fillRect.AnchorMax.Y);
        }

        if (handleRect is not null)
        {
            handleRect.AnchorMin = new Vector2(share, handleRect.AnchorMin.Y);
            handleRect.AnchorMax = new Vector2(share, handleRect.AnchorMax.Y);
        }
    }

    private void Hold(bool held)
    {
        _held = held;
        if (handleRect is not null)
        {
            var scale = held ? pressedScale : 1f;
            handleRect.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }
}
