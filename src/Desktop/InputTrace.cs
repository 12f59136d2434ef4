using System.Globalization;
using Paintleap.Engine;

namespace Paintleap.Desktop;

/// <summary>
/// With --trace in the window, prints each press and release the game has taken in, once the frame that saw it has
/// run: "[input] pointer down at 225,440", "[input] pointer up", "[input] key Escape", "[input] key Escape released",
/// "[input] typed 8". The window reads its input once per frame, so a press released before a slow frame comes is
/// never seen, and a key released and pressed again within one frame looks held throughout; whoever drives the
/// window (the end-to-end tests) holds a press until its line shows, and waits for the release's line before the
/// next press, instead of guessing how long a frame takes.
/// Only the window prints these: a headless run has no real input, and its trace stays the window's line for line.
/// </summary>
internal sealed class InputTrace
{
    public const string Prefix = "[input] ";

    private static readonly Key[] s_keys = Enum.GetValues<Key>();

    private readonly TextWriter _output;
    private readonly HashSet<Key> _held = new();

    public InputTrace(TextWriter output)
    {
        _output = output;
    }

    /// <summary>Looks at the input of the frame just run and prints its presses.</summary>
    public void Observe(InputState input)
    {
        if (input.PointerWentDown)
        {
            var at = input.PointerPosition;
            Print(string.Create(CultureInfo.InvariantCulture, $"pointer down at {at.X:0},{at.Y:0}"));
        }

        if (input.PointerWentUp)
        {
            Print("pointer up");
        }

        foreach (var key in s_keys)
        {
            if (key == Key.None)
            {
                continue;
            }

            if (input.WasKeyPressed(key))
            {
                Print("key " + key);
            }

            if (input.IsKeyHeld(key))
            {
                _held.Add(key);
            }
            else if (_held.Remove(key))
            {
                Released(key.ToString());
            }
        }

        if (input.TypedText.Length > 0)
        {
            Print("typed " + input.TypedText);
        }
    }

    /// <summary>A key the host itself handles (F9) came up in the frame just run.</summary>
    public void Released(string key) => Print("key " + key + " released");

    private void Print(string what)
    {
        _output.WriteLine(Prefix + what);
        _output.Flush();
    }
}
