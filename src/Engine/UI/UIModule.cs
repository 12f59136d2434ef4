namespace Paintleap.Engine;

/// <summary>
/// The screen-space UI of one world, reached as <see cref="World.UI"/>: the canvases switched on
/// (<see cref="Registry"/>), the pointer dispatch and keyboard focus (<see cref="Input"/>, which reads the
/// world's input each frame right after it is read), the shown texts by key in the language in use
/// (<see cref="Strings"/>, read from the content), and the text measurer that lays out texts. The host plugs in
/// a measurer that knows its fonts; until then texts are laid out with an approximation.
/// </summary>
public sealed class UIModule : IDisposable
{
    private readonly World _world;
    private IUITextMeasurer _textMeasurer = UIApproximateTextMeasurer.Instance;

    internal UIModule(World world, WorldOptions options)
    {
        _world = world;
        Strings = new UIStrings(world.Content, options.Languages, options.Language);
        Input = new UIInput(world, Registry);
        world.InputRead += Input.Dispatch;
    }

    public UIRegistry Registry { get; } = new();

    public UIInput Input { get; }

    /// <summary>The shown texts: keyed texts (<see cref="UIText.TextKey"/>) and texts the code formats ask it.</summary>
    public UIStrings Strings { get; }

    /// <summary>Measures text for layout; a host with real fonts sets its own before the first frame.</summary>
    public IUITextMeasurer TextMeasurer
    {
        get => _textMeasurer;
        set => _textMeasurer = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// Raised when a button of this world's UI is clicked while interactable, before its own listeners run: one
    /// place to give every button the same feedback (a click sound). A failing handler is logged.
    /// </summary>
    public event Action<UIButton>? ButtonClicked;

    internal void RaiseButtonClicked(UIButton button)
    {
        try
        {
            ButtonClicked?.Invoke(button);
        }
        catch (Exception error)
        {
            Log.Exception(error, button);
        }
    }

    /// <summary>Stops the pointer dispatch and forgets the canvases; the world calls it as it ends.</summary>
    public void Dispose()
    {
        ButtonClicked = null;
        _world.InputRead -= Input.Dispatch;
        Input.Forget();
        Registry.Clear();
    }
}
