using System.Numerics;
using Paintleap.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Paintleap.Desktop.Backends;

/// <summary>
/// Hands raylib's input of the last frame to the world's input state, once per frame before the world steps:
/// the left mouse button or the first touch is the primary pointer, the space key taps in the middle of the
/// screen, and the keys the engine knows are passed on with the typed text.
/// </summary>
internal sealed class RaylibInput
{
    private static readonly (KeyboardKey Raylib, Key Engine)[] s_keys =
    [
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End), (KeyboardKey.F1, Key.F1), (KeyboardKey.F2, Key.F2),
        (KeyboardKey.F3, Key.F3), (KeyboardKey.F11, Key.F11),
    ];

    private PointerSource _holder = PointerSource.None;
    private int _lastTouchCount;

    private enum PointerSource
    {
        None,
        Mouse,
        Touch,
        SpaceKey,
    }

    /// <param name="spaceTaps">false while a text field is edited, so that a typed space stays a space.</param>
    public void Poll(InputState input, bool spaceTaps = true)
    {
        input.ScreenSize = new Vector2(GetScreenWidth(), GetScreenHeight());
        PollPointer(input, spaceTaps);
        foreach (var (raylibKey, key) in s_keys)
        {
            if (IsKeyPressed(raylibKey))
            {
                input.PressKey(key);
            }
            else if (IsKeyReleased(raylibKey))
            {
                input.ReleaseKey(key);
            }
        }

        for (var c = GetCharPressed(); c != 0; c = GetCharPressed())
        {
            input.TypeText(char.ConvertFromUtf32(c));
        }
    }

    private void PollPointer(InputState input, bool spaceTaps)
    {
        var touches = GetTouchPointCount();
        var touching = touches > 0;

        // A finger that lifted since the last frame still counts in the frame that reports its release.
        input.SetTouchCount(Math.Max(touches, _lastTouchCount));
        _lastTouchCount = touches;
        var mouse = GetMousePosition();
        switch (_holder)
        {
            case PointerSource.None when IsMouseButtonPressed(MouseButton.Left):
                Press(input, PointerSource.Mouse, mouse);
                break;
            case PointerSource.None when touching:
                Press(input, PointerSource.Touch, GetTouchPosition(0));
                break;
            case PointerSource.None when spaceTaps && IsKeyPressed(KeyboardKey.Space):
                Press(input, PointerSource.SpaceKey, input.ScreenSize / 2f);
                break;
            case PointerSource.None:
                input.MovePointer(mouse);
                break;
            case PointerSource.Mouse:
                input.MovePointer(mouse);
                ReleaseIf(input, !IsMouseButtonDown(MouseButton.Left));
                break;
            case PointerSource.Touch:
                if (touching)
                {
                    input.MovePointer(GetTouchPosition(0));
                }

                ReleaseIf(input, !touching);
                break;
            case PointerSource.SpaceKey:
                ReleaseIf(input, !IsKeyDown(KeyboardKey.Space));
                break;
        }
    }

    private void Press(InputState input, PointerSource source, Vector2 position)
    {
        _holder = source;
        input.PressPointer(position);
    }

    private void ReleaseIf(InputState input, bool released)
    {
        if (released)
        {
            _holder = PointerSource.None;
            input.ReleasePointer();
        }
    }
}
