using System.Text;

namespace Paintleap.Engine;

/// <summary>
/// A one-line text entry. A press on it starts an edit (it takes the keyboard focus); while editing, the text typed
/// each frame is appended (filtered by <see cref="ContentType"/> and <see cref="CharacterLimit"/>), Backspace removes
/// the last character, and a caret blinks at the end. Enter, Escape, a press anywhere else, or disabling the field
/// ends the edit, and <see cref="OnEndEdit"/> then runs once with the text (Escape keeps what was typed).
/// Writing <see cref="Text"/> from code shows it without ending or starting an edit. The field shows its text in
/// <see cref="TextComponent"/> and enables <see cref="Placeholder"/> only while the text is empty and not edited.
/// The object needs a raycast-target graphic (a background image) to be pressed.
/// </summary>
public sealed class UIInputField : Behaviour, IUIPointerHandler, IUIFocusable
{
    private const string Caret = "|";

    [Authored]
    private UIText? textComponent;

    [Authored]
    private UIGraphic? placeholder;

    [Authored]
    private string text = "";

    [Authored]
    private int characterLimit;

    [Authored]
    private UIInputContentType contentType;

    [Authored]
    private bool interactable = true;

    [Authored]
    private float caretBlinkPeriod = 1f;

    private bool _focused;
    private double _editStart;

    /// <summary>Runs with the new text after each change, typed or written.</summary>
    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>Runs once at the end of each edit, with the text as it then stands.</summary>
    public UIEvent<string> OnEndEdit { get; } = new();

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (value == text)
            {
                return;
            }

            text = value;
            ShowText();
            OnValueChanged.Invoke(text);
        }
    }

    public UIText? TextComponent
    {
        get => textComponent;
        set
        {
            textComponent = value;
            ShowText();
        }
    }

    public UIGraphic? Placeholder
    {
        get => placeholder;
        set
        {
            placeholder = value;
            ShowText();
        }
    }

    /// <summary>The most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set => characterLimit = Math.Max(0, value);
    }

    public UIInputContentType ContentType
    {
        get => contentType;
        set => contentType = value;
    }

    public bool Interactable
    {
        get => interactable;
        set => interactable = value;
    }

    /// <summary>Seconds of real time for one on-and-off blink of the caret.</summary>
    public float CaretBlinkPeriod
    {
        get => caretBlinkPeriod;
        set => caretBlinkPeriod = value;
    }

    public bool IsEditing => _focused;

    public bool IsInteractable() => interactable && IsActiveAndEnabled && UICanvasGroup.AllowsInteraction(SceneObject);

    /// <summary>Starts an edit, as a press on the field does; nothing happens when not interactable.</summary>
    public void BeginEdit()
    {
        if (_focused || !IsInteractable() || World is null)
        {
            return;
        }

        _focused = true;
        _editStart = World.Time.RealTimeSinceStartupAsDouble;
        World.UI.Input.SetFocus(this);
        ShowText();
    }

    /// <summary>Ends the edit in progress and runs <see cref="OnEndEdit"/>; nothing happens when not editing.</summary>
    public void EndEdit()
    {
        if (!_focused)
        {
            return;
        }

        _focused = false;
        if (World is { } world && ReferenceEquals(world.UI.Input.Focused, this))
        {
            world.UI.Input.SetFocus(null);
        }

        ShowText();
        OnEndEdit.Invoke(text);
    }

    void IUIPointerHandler.OnPointerDown(UIPointerEvent pointer) => BeginEdit();

    void IUIFocusable.OnFocusLost() => EndEdit();

    protected override void OnEnabled() => ShowText();

    protected override void OnDisabled() => EndEdit();

    protected override void OnFrame()
    {
        if (!_focused)
        {
            return;
        }

        var input = World!.Input;
        if (input.TypedText.Length > 0)
        {
            Append(input.TypedText);
        }

        if (input.WasKeyPressed(Key.Backspace) && text.Length > 0)
        {
            var cut = text.Length - 1;
            if (cut > 0 && char.IsLowSurrogate(text[cut]) && char.IsHighSurrogate(text[cut - 1]))
            {
                cut--;
            }

            Text = text[..cut];
        }

        if (input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Escape))
        {
            EndEdit();
            return;
        }

        ShowText();
    }

    private void Append(string typed)
    {
        var result = text;
        foreach (var rune in typed.EnumerateRunes())
        {
            if (Rune.IsControl(rune) || (characterLimit > 0 && result.Length + rune.Utf16SequenceLength > characterLimit) || !Accepts(result, rune))
            {
                continue;
            }

            result += rune.ToString();
        }

        Text = result;
    }

    private bool Accepts(string current, Rune rune)
    {
        var c = rune.Value;
        return contentType switch
        {
            UIInputContentType.IntegerNumber => c is >= '0' and <= '9' || (c == '-' && current.Length == 0),
            UIInputContentType.DecimalNumber => c is >= '0' and <= '9' || (c == '-' && current.Length == 0) ||
                                                (c is '.' or ',' && current.IndexOfAny(['.', ',']) < 0),
            _ => true,
        };
    }

    private void ShowText()
    {
        if (textComponent is not null)
        {
            textComponent.Text = _focused && CaretOn() ? text + Caret : text;
        }

        if (placeholder is not null)
        {
            placeholder.Enabled = text.Length == 0 && !_focused;
        }
    }

    private bool CaretOn()
    {
        if (caretBlinkPeriod <= 0 || World is null)
        {
            return true;
        }

        var elapsed = World.Time.RealTimeSinceStartupAsDouble - _editStart;
        return elapsed % caretBlinkPeriod < caretBlinkPeriod / 2;
    }
}
