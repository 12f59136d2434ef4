using System.Numerics;
using System.Text;

namespace Paintleap.Engine;

/// <summary>
/// What the player did this frame: the primary pointer (mouse button or first touch), keys and typed text.
/// The host writes the raw state before each frame (a desktop backend, or a test injecting taps); the
/// engine derives the "went down / went up this frame" edges when the frame begins.
/// Pointer positions are in window pixels, origin at the top left.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _keysHeld = new();
    private readonly HashSet<Key> _keysPressedPending = new();
    private readonly HashSet<Key> _keysPressed = new();
    private readonly HashSet<Key> _keysTaken = new();
    private readonly StringBuilder _typedPending = new();
    private bool _pointerHeldRaw;
    private bool _pointerPressedPending;
    private bool _pointerReleasedPending;
    private int _touchCountRaw;
    private string _typed = "";

    public bool PointerHeld { get; private set; }

    /// <summary>The pointer went down during this frame (a tap starts).</summary>
    public bool PointerWentDown { get; private set; }

    /// <summary>The pointer went up during this frame.</summary>
    public bool PointerWentUp { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    /// <summary>
    /// Fingers on the screen during this frame, counting one that lifted in it; 0 for a mouse. The primary
    /// pointer follows the first of them.
    /// </summary>
    public int TouchCount { get; private set; }

    /// <summary>Size of the screen (window) in pixels, for conversions between screen and view space.</summary>
    public Vector2 ScreenSize { get; set; } = new(720, 1280);

    /// <summary>Text typed during this frame, in order.</summary>
    public string TypedText => _typed;

    public bool IsKeyHeld(Key key) => _keysHeld.Contains(key);

    public bool WasKeyPressed(Key key) => _keysPressed.Contains(key);

    /// <summary>
    /// Claims this frame's press of a key for the caller (Escape closing a panel), so that whoever asks
    /// <see cref="WasKeyPressTaken"/> leaves it alone (the host, which would quit on it). True when the key was
    /// pressed this frame and nobody had claimed it yet.
    /// </summary>
    public bool TakeKeyPress(Key key) => _keysPressed.Contains(key) && _keysTaken.Add(key);

    /// <summary>Whether this frame's press of the key was claimed with <see cref="TakeKeyPress"/>.</summary>
    public bool WasKeyPressTaken(Key key) => _keysTaken.Contains(key);

    /// <summary>Host side: moves the pointer.</summary>
    public void MovePointer(Vector2 position) => PointerPosition = position;

    /// <summary>Host side: presses the pointer at a position (a press and release in one frame still count as both).</summary>
    public void PressPointer(Vector2 position)
    {
        PointerPosition = position;
        _pointerHeldRaw = true;
        _pointerPressedPending = true;
    }

    public void ReleasePointer()
    {
        _pointerHeldRaw = false;
        _pointerReleasedPending = true;
    }

    /// <summary>Host side: the number of fingers on the screen for the next frame, including any that just lifted.</summary>
    public void SetTouchCount(int count) => _touchCountRaw = Math.Max(0, count);

    public void PressKey(Key key)
    {
        _keysHeld.Add(key);
        _keysPressedPending.Add(key);
    }

    public void ReleaseKey(Key key) => _keysHeld.Remove(key);

    public void TypeText(string text) => _typedPending.Append(text);

    /// <summary>Engine side: turns what the host reported since the last frame into this frame's state.</summary>
    internal void BeginFrame()
    {
        PointerWentDown = _pointerPressedPending;
        PointerWentUp = _pointerReleasedPending;
        PointerHeld = _pointerHeldRaw;
        TouchCount = _touchCountRaw;
        _pointerPressedPending = false;
        _pointerReleasedPending = false;

        _keysPressed.Clear();
        _keysTaken.Clear();
        if (_keysPressedPending.Count > 0)
        {
            _keysPressed.UnionWith(_keysPressedPending);
            _keysPressedPending.Clear();
        }

        if (_typedPending.Length > 0)
        {
            _typed = _typedPending.ToString();
            _typedPending.Clear();
        }
        else
        {
            _typed = "";
        }
    }
}
