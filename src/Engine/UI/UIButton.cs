namespace Paintleap.Engine;

/// <summary>
/// A clickable element: a click (press and release over it) calls the <see cref="OnClick"/> listeners while it is
/// interactable. Its target graphic (by default the graphic on its object) is tinted by state: normal, pressed while
/// the pointer holds it, disabled while not interactable (its own flag, or a canvas group above it saying so).
/// The object needs a raycast-target graphic (its own or a child's) for the pointer to reach it.
/// </summary>
public sealed class UIButton : Behaviour, IUIPointerHandler
{
    [Authored]
    private bool interactable = true;

    [Authored]
    private UIGraphic? targetGraphic;

    [Authored]
    private Color normalColor = Color.White;

    [Authored]
    private Color pressedColor = new(0.78f, 0.78f, 0.78f);

    [Authored]
    private Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    private bool _pressed;

    public UIEvent OnClick { get; } = new();

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            ApplyTint();
        }
    }

    /// <summary>The graphic tinted by state: the assigned one, else the graphic on the button's object.</summary>
    public UIGraphic? TargetGraphic
    {
        get => targetGraphic ?? Get<UIGraphic>();
        set => targetGraphic = value;
    }

    public Color NormalColor
    {
        get => normalColor;
        set => normalColor = value;
    }

    public Color PressedColor
    {
        get => pressedColor;
        set => pressedColor = value;
    }

    public Color DisabledColor
    {
        get => disabledColor;
        set => disabledColor = value;
    }

    /// <summary>True while the pointer that went down on the button is held and has not turned into a drag.</summary>
    public bool IsPressed => _pressed;

    /// <summary>Whether a click would act now: enabled, active, its own flag set and no canvas group above forbidding it.</summary>
    public bool IsInteractable() => interactable && IsActiveAndEnabled && UICanvasGroup.AllowsInteraction(SceneObject);

    void IUIPointerHandler.OnPointerDown(UIPointerEvent pointer)
    {
        _pressed = IsInteractable();
        ApplyTint();
    }

    void IUIPointerHandler.OnPointerUp(UIPointerEvent pointer)
    {
        _pressed = false;
        ApplyTint();
    }

    void IUIPointerHandler.OnPointerClick(UIPointerEvent pointer)
    {
        if (IsInteractable())
        {
            World?.UI.RaiseButtonClicked(this);
            OnClick.Invoke();
        }
    }

    protected override void OnEnabled() => ApplyTint();

    protected override void OnDisabled()
    {
        _pressed = false;
        if (TargetGraphic is { } graphic)
        {
            graphic.Tint = normalColor;
        }
    }

    // Canvas groups can change interactability at any time; the tint follows each frame.
    protected override void OnLateFrame() => ApplyTint();

    private void ApplyTint()
    {
        if (TargetGraphic is not { } graphic)
        {
            return;
        }

        graphic.Tint = !IsInteractable() ? disabledColor : _pressed ? pressedColor : normalColor;
    }
}
