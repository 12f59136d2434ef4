using System.Globalization;
using Paintleap.Gameplay;

namespace Paintleap.EndToEnd.Tests;

/// <summary>
/// The real game in its window, played through the X server the way a person would: pointer presses and keys
/// go in with xdotool, screenshots come out of the game's own frame (F9), and the game's --trace lines say
/// where it is, so that waits end on what happened rather than on guessed delays.
/// </summary>
public sealed class GameWindow : IDisposable
{
    /// <summary>The window's trace of the presses it has taken in (the game's InputTrace).</summary>
    private const string InputPrefix = "[input] ";

    private readonly RunningGame _game;
    private readonly TemporaryFolder _shots;

    private GameWindow(RunningGame game, TemporaryFolder shots, string window, int width, int height)
    {
        _game = game;
        _shots = shots;
        Window = window;
        Width = width;
        Height = height;
    }

    public string Window { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The last state the game traced that a wait has read.</summary>
    public GameStatus? Current { get; private set; }

    /// <summary>The last sound settings the game traced that a wait has read.</summary>
    public SoundStatus? Sound { get; private set; }

    /// <summary>Leaps reported so far, oldest first.</summary>
    public List<Leap> Leaps { get; } = new();

    /// <param name="language">The --lang to start with, English unless told, so a test sees the same texts on every machine; null to follow the locale.</param>
    /// <param name="arguments">More options for the game (a scene, taps).</param>
    /// <param name="scene">The scene to open instead of the game's boot, or null.</param>
    /// <param name="environment">Variables to set or, with null, remove for the game (the locale).</param>
    /// <param name="shotsFolder">Where F9 saves (by default a temporary folder that <see cref="Screenshot"/> reads from).</param>
    public static GameWindow Open(string dataFolder, string? contentFolder = null, int width = 450, int height = 800, string? language = "en",
        IEnumerable<string>? arguments = null, IReadOnlyDictionary<string, string?>? environment = null, string? scene = null,
        string? shotsFolder = null)
    {
        var shots = new TemporaryFolder();
        List<string> options = ["--trace", "--shots", shotsFolder ?? shots.Path, "--data", dataFolder, "--size", $"{width}x{height}"];
        if (contentFolder is not null)
        {
            options.AddRange(["--content", contentFolder]);
        }

        if (scene is not null)
        {
            options.AddRange(["--scene", scene]);
        }

        if (language is not null)
        {
            options.AddRange(["--lang", language]);
        }

        options.AddRange(arguments ?? []);
        var game = RunningGame.Start(options, environment);
        try
        {
            game.WaitForLine("First frame drawn");
            var window = X11.WindowOf(game.ProcessId);
            X11.Focus(window);
            return new GameWindow(game, shots, window, width, height);
        }
        catch
        {
            game.Dispose();
            shots.Dispose();
            throw;
        }
    }

    /// <summary>Waits until the traced state satisfies the condition (it may already).</summary>
    public GameStatus WaitFor(Func<GameStatus, bool> condition, string what, int timeoutSeconds = 30)
    {
        if (Current is { } now && condition(now))
        {
            return now;
        }

        _game.WaitForLine(line => StatusLines.ParseStatus(line) is { } state && condition(state), what, timeoutSeconds, Read);
        return Current!;
    }

    /// <summary>Waits until the traced sound settings satisfy the condition (they may already).</summary>
    public SoundStatus WaitForSound(Func<SoundStatus, bool> condition, string what, int timeoutSeconds = 30)
    {
        if (Sound is { } now && condition(now))
        {
            return now;
        }

        _game.WaitForLine(line => StatusLines.ParseSound(line) is { } sound && condition(sound), what, timeoutSeconds, Read);
        return Sound!;
    }

    /// <summary>
    /// Waits for a printed line (a log line) containing the text, unless one was read already (even while the window
    /// opened); the states traced meanwhile are kept.
    /// </summary>
    public string WaitForLine(string text, int timeoutSeconds = 30) =>
        _game.Seen(text) ?? _game.WaitForLine(line => line.Contains(text, StringComparison.Ordinal), $"\"{text}\"", timeoutSeconds, Read);

    /// <summary>Whether the game is still running.</summary>
    public bool IsRunning => !_game.HasExited;

    /// <summary>Everything the game printed so far that a wait has read.</summary>
    public string Printed => _game.Printed;

    /// <summary>Catches up with what the game has traced so far, without waiting.</summary>
    public GameStatus? Refresh()
    {
        _game.ReadAvailable(Read);
        return Current;
    }

    /// <summary>Waits for the next leap to end and returns it.</summary>
    public Leap WaitForLeap(int timeoutSeconds = 30)
    {
        var before = Leaps.Count;
        _game.WaitForLine(line => StatusLines.ParseLeap(line) is not null, "the end of a leap", timeoutSeconds, Read);
        return Leaps[before];
    }

    /// <summary>
    /// A finger press at a window pixel. The game reads its input once per frame and sees nothing of a press that
    /// comes and goes between two frames, so the button is held until the game has traced the press, and the
    /// release waits for its trace too: a slow frame makes the tap longer, never lost.
    /// </summary>
    public void Tap(int x, int y)
    {
        // A move onto the spot where the pointer already is sends no motion, and the window would press at the
        // pointer position it last heard of (a previous test may have left the pointer right there): step beside it first.
        X11.Xdotool("mousemove", "--window", Window, (x + 1).ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        X11.Xdotool("mousemove", "--window", Window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Hold(["mousedown", "1"], ["mouseup", "1"], "pointer down", "the press");
        WaitForInput("pointer up", "the release");
    }

    public void Tap((int X, int Y) point) => Tap(point.X, point.Y);

    /// <summary>Taps the middle of the 3D view, where no screen element takes the pointer.</summary>
    public void TapTheWorld() => Tap(Width / 2, Height * 11 / 20);

    /// <summary>
    /// A key pressed and released (an X key name such as "BackSpace" or "Return"), held until the game has traced
    /// it (the key the game knows by that name, or the character it typed); a key the game knows by name is then
    /// waited for until its release is traced too, so that pressing it again is a new press.
    /// </summary>
    public void PressKey(string key)
    {
        var seen = Traced(key);
        Hold(["keydown", key], ["keyup", key], seen, $"the key {key}");
        if (seen.StartsWith("key ", StringComparison.Ordinal))
        {
            WaitForInput(seen + " released", $"the release of {key}");
        }
    }

    /// <summary>
    /// F9 held until the game prints a line holding <paramref name="printed"/> (a saved or a refused screenshot), then
    /// let go and its release waited for, so that the next F9 is a new press.
    /// </summary>
    public void PressF9Until(string printed)
    {
        X11.Xdotool("keydown", "F9");
        try
        {
            _game.WaitForLine(l => l.Contains(printed, StringComparison.Ordinal), printed, 90, Read);
        }
        finally
        {
            X11.Xdotool("keyup", "F9");
        }

        WaitForInput("key F9 released", "the release of F9");
    }

    private static string Traced(string key)
    {
        return key switch
        {
            "Escape" => "key Escape",
            "BackSpace" => "key Backspace",
            "Return" => "key Enter",
            "minus" => "typed -",
            "period" => "typed .",
            _ when key.Length == 1 => "typed " + key,
            _ => throw new ArgumentException($"the game traces no press of \"{key}\" to wait for", nameof(key)),
        };
    }

    /// <summary>Types digits, a sign or a decimal point, one held key each.</summary>
    public void Type(string text)
    {
        foreach (var c in text)
        {
            PressKey(c switch
            {
                '-' => "minus",
                '.' => "period",
                >= '0' and <= '9' => c.ToString(),
                _ => throw new ArgumentException($"no key is mapped for '{c}'", nameof(text)),
            });
        }
    }

    /// <summary>The game saves its window (F9); the picture is kept under the test artifacts as NAME.png.</summary>
    public PngImage Screenshot(string name)
    {
        // The game looks at the key once per frame: a press released before a slow frame polls it is never seen, so
        // the key stays down until the picture is saved. The deadline is only there so a broken game fails the test.
        X11.Xdotool("keydown", "F9");
        string line;
        try
        {
            line = _game.WaitForLine(l => l.StartsWith("saved ", StringComparison.Ordinal) && l.Contains(_shots.Path, StringComparison.Ordinal), "a saved screenshot", 90, Read);
        }
        finally
        {
            X11.Xdotool("keyup", "F9");
        }

        // Released and pressed again within one frame, the key would look held throughout and the next shot never come.
        WaitForInput("key F9 released", "the release of F9");
        var path = line[(line.IndexOf(" to ", StringComparison.Ordinal) + 4)..].Trim();
        Artifacts.Keep(path, name + ".png");
        return PngImage.Read(path);
    }

    /// <summary>Quits with Escape, as a player would, and returns the exit code.</summary>
    public int Quit()
    {
        // The game ends in the frame that sees the press: there is no release to wait for.
        Hold(["keydown", "Escape"], ["keyup", "Escape"], "key Escape", "the key Escape");
        return _game.WaitForExit();
    }

    /// <summary>Sends a press, waits until the game has traced it and sends the release, even when the wait fails.</summary>
    private void Hold(string[] press, string[] release, string traced, string what)
    {
        X11.Xdotool(press);
        try
        {
            WaitForInput(traced, what);
        }
        finally
        {
            X11.Xdotool(release);
        }
    }

    /// <summary>Waits for the next input line that starts with the text; the deadline is a safety net for a broken game.</summary>
    private void WaitForInput(string traced, string what) =>
        _game.WaitForLine(line => line.StartsWith(InputPrefix + traced, StringComparison.Ordinal), $"the game to take in {what} (\"{InputPrefix}{traced}\")", 90, Read);

    public void Dispose()
    {
        _game.Dispose();
        _shots.Dispose();
    }

    private void Read(string line)
    {
        if (StatusLines.ParseStatus(line) is { } state)
        {
            Current = state;
        }
        else if (StatusLines.ParseLeap(line) is { } leap)
        {
            Leaps.Add(leap);
        }
        else if (StatusLines.ParseSound(line) is { } sound)
        {
            Sound = sound;
        }
    }
}
