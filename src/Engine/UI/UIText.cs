using System.Numerics;

namespace Paintleap.Engine;

/// <summary>
/// A text in its rectangle: characters of any script (the desktop drawer renders Latin and CJK from TTF fonts),
/// a font size in canvas units, a colour, an anchor for the block of lines, and wrapping at the rectangle's width.
/// The lines are laid out here (<see cref="Lines"/>), with the world's <see cref="IUITextMeasurer"/>; the drawing
/// backend draws them. The mesh of a text is empty: its glyphs are not part of the vertex buffer.
/// A text with a key (<see cref="TextKey"/>, authored as "textKey") shows the world's text for that key
/// (<see cref="UIStrings"/>), filled in with <see cref="SetTextKey"/>'s arguments, whenever it is enabled and
/// whenever the language changes.
/// </summary>
public sealed class UIText : UIGraphic, IUILayoutElement
{
    [Authored]
    private string text = "";

    [Authored]
    private string textKey = "";

    [Authored]
    private float fontSize = 40f;

    [Authored]
    private UITextAnchor alignment = UITextAnchor.MiddleCenter;

    [Authored]
    private bool wrap = true;

    [Authored]
    private float lineSpacing = 1f;

    private object?[] _textArguments = [];
    private UIStrings? _strings;
    private List<UITextLine>? _lines;
    private (string Text, float Size, UITextAnchor Anchor, bool Wrap, float Spacing, RectF Rect, IUITextMeasurer Measurer) _linesKey;

    /// <summary>The text shown. Setting it hands the text to the code: it clears <see cref="TextKey"/>.</summary>
    public string Text
    {
        get => text;
        set
        {
            textKey = "";
            _textArguments = [];
            Show(value);
        }
    }

    /// <summary>The key of the world's text shown here ("" for none: the text is as set).</summary>
    public string TextKey
    {
        get => textKey;
        set => SetTextKey(value);
    }

    /// <summary>Shows the world's text for a key, with its items ({0} …) filled in from the arguments, now and after every change of language.</summary>
    public void SetTextKey(string key, params object?[] args)
    {
        textKey = key ?? "";
        _textArguments = args ?? [];
        ShowKeyedText();
    }

    /// <summary>The height of the letters' em box, in canvas units.</summary>
    public float FontSize
    {
        get => fontSize;
        set => SetLayoutValue(ref fontSize, MathF.Max(0f, value));
    }

    public UITextAnchor Alignment
    {
        get => alignment;
        set => SetLayoutValue(ref alignment, value);
    }

    /// <summary>Whether lines wrap at the rectangle's width (else they run past it).</summary>
    public bool Wrap
    {
        get => wrap;
        set => SetLayoutValue(ref wrap, value);
    }

    /// <summary>A factor on the line height (1 = 1.2 × the font size).</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => SetLayoutValue(ref lineSpacing, value);
    }

    public IUITextMeasurer Measurer => World?.UI.TextMeasurer ?? UIApproximateTextMeasurer.Instance;

    /// <summary>The lines as laid out in the current rectangle (recomputed when anything they depend on changed).</summary>
    public IReadOnlyList<UITextLine> Lines
    {
        get
        {
            var key = (text, fontSize, alignment, wrap, lineSpacing, GetPixelAdjustedRect(), Measurer);
            if (_lines is null || key != _linesKey)
            {
                _linesKey = key;
                _lines = UITextLayout.Build(text, fontSize, lineSpacing, key.Item6, alignment, wrap, key.Measurer);
            }

            return _lines;
        }
    }

    public float LineHeight => UITextLayout.LineHeight(fontSize, lineSpacing);

    public float MinWidth => 0f;

    /// <summary>The width of the widest line without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            var widest = 0f;
            foreach (var line in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
            {
                widest = MathF.Max(widest, UITextLayout.Measure(line, fontSize, Measurer));
            }

            return widest;
        }
    }

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    /// <summary>The height of the lines as wrapped in the current rectangle.</summary>
    public float PreferredHeight => Lines.Count * LineHeight;

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    /// <summary>Sizes the rectangle to the unwrapped text.</summary>
    public override void SetNativeSize()
    {
        var size = new Vector2(PreferredWidth, text.Split('\n').Length * LineHeight);
        Rect.SetSize(size);
        SetAllDirty();
    }

    protected override void OnPopulateMesh(UIVertexBuffer buffer)
    {
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        _strings = World?.UI.Strings;
        if (_strings is not null)
        {
            _strings.Changed += ShowKeyedText;
        }

        ShowKeyedText();
    }

    protected override void OnDisabled()
    {
        if (_strings is not null)
        {
            _strings.Changed -= ShowKeyedText;
            _strings = null;
        }

        base.OnDisabled();
    }

    private void ShowKeyedText()
    {
        if (textKey.Length > 0 && (_strings ?? World?.UI.Strings) is { } strings)
        {
            Show(_textArguments.Length == 0 ? strings.Get(textKey) : strings.Format(textKey, _textArguments));
        }
    }

    private void Show(string? value)
    {
        var next = value ?? "";
        if (next != text)
        {
            text = next;
            SetVerticesDirty();
        }
    }

    private void SetLayoutValue<T>(ref T field, T value) where T : struct
    {
        if (UIProperty.SetValue(ref field, value))
        {
            SetLayoutDirty();
            SetVerticesDirty();
        }
    }
}
