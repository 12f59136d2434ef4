using System.Globalization;
using Paintleap.Engine;

namespace Paintleap.Desktop;

/// <summary>
/// With --trace in the window, prints each press the game has taken in, once the frame that saw it has run:
/// "[input] pointer down at 225,440", "[input] pointer up", "[input] key Escape", "[input] typed 8". The window
/// reads its input once per frame, so a press released before a slow frame comes is never seen; whoever drives the
/// window (the end-to-end tests) holds a press until its line shows instead of guessing how long a frame takes.
/// Only the window prints these: a headless run has no real input, and its trace stays the window's line for line.
/// </summary>
internal sealed class InputTrace
{
    public const string Prefix = "[input] ";

    private static readonly Key[] s_keys = Enum.GetValues<Key>();

    private readonly TextWriter _output;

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
            if (key != Key.None && input.WasKeyPressed(key))
            {
                Print("key " + key);
            }
        }

        if (input.TypedText.Length > 0)
        {
            Print("typed " + input.TypedText);
        }
    }

    private void Print(string what)
    {
        _output.WriteLine(Prefix + what);
        _output.Flush();
    }
}
