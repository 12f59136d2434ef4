using Nimbo.Core;
using Paintleap.Engine;
using Paintleap.Gameplay;

namespace Paintleap.Desktop;

/// <summary>
/// Prints what a player would see change (--trace): the game's status (<see cref="GameStatus"/>) each time it
/// changes, a line for each leap once the character is at rest again, and the sound settings (volumes, mixer levels, mute, the sliders while the settings screen is open) each time they change, in the form of <see cref="StatusLines"/>.
/// Scripts and the end-to-end tests read it to know where the game is without guessing from pixels.
/// </summary>
internal sealed class GameTrace
{
    private readonly TextWriter _output;
    private string _last = "";
    private string _lastSound = "";
    private int _leapsPrinted;

    public GameTrace(TextWriter output)
    {
        _output = output;
    }

    /// <summary>Looks at the world after a frame and prints what changed.</summary>
    public void Observe(World world)
    {
        if (Singleton.Get<Game>() is not { } game || !game.IsAlive() || game.World != world)
        {
            return;
        }

        var leaps = game.Leaps;
        if (leaps.LeapCount != _leapsPrinted && leaps.LastLeap is { } leap)
        {
            _leapsPrinted = leaps.LeapCount;
            Print(StatusLines.Format(leap));
        }

        var line = StatusLines.Format(game.Status);
        if (line != _last)
        {
            _last = line;
            Print(line);
        }

        if (game.Sound is { } sound && StatusLines.Format(sound) is var soundLine && soundLine != _lastSound)
        {
            _lastSound = soundLine;
            Print(soundLine);
        }
    }

    private void Print(string line)
    {
        _output.WriteLine(line);
        _output.Flush();
    }
}
