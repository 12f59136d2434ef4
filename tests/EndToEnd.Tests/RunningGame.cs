using System.Collections.Concurrent;
using System.Diagnostics;

namespace Paintleap.EndToEnd.Tests;

/// <summary>The game running in its window while a test plays with it; killed on dispose if still running.</summary>
public sealed class RunningGame : IDisposable
{
    private readonly Process _process;
    private readonly BlockingCollection<string> _lines = new();
    private readonly List<string> _seen = new();

    private RunningGame(Process process)
    {
        _process = process;
        process.OutputDataReceived += (_, e) => Add(e.Data);
        process.ErrorDataReceived += (_, e) => Add(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int ProcessId => _process.Id;

    public bool HasExited => _process.HasExited;

    /// <param name="environment">Variables to set (or, with null, to remove) for the game's process.</param>
    public static RunningGame Start(IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null) =>
        Start(GameProcess.Executable, arguments, environment);

    /// <summary>Starts another built program of the repository the same way (a tool the test plays against).</summary>
    public static RunningGame Start(string assembly, IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = ProgramStart.For(assembly);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        return new RunningGame(Process.Start(start)!);
    }

    /// <summary>Everything the game printed that a wait has read so far, for failure messages.</summary>
    public string Printed => string.Join('\n', _seen);

    /// <summary>Waits for a printed line containing the text; fails with everything printed so far when it does not come.</summary>
    public string WaitForLine(string text, int timeoutSeconds = 30) =>
        WaitForLine(line => line.Contains(text, StringComparison.Ordinal), $"\"{text}\"", timeoutSeconds);

    /// <summary>Waits for a printed line that matches; every line read on the way goes to <paramref name="onLine"/> first.</summary>
    public string WaitForLine(Func<string, bool> match, string what, int timeoutSeconds = 30, Action<string>? onLine = null)
    {
        var deadline = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        var quietSinceExit = 0;
        while (DateTime.UtcNow < deadline)
        {
            if (_lines.TryTake(out var line, TimeSpan.FromMilliseconds(100)))
            {
                quietSinceExit = 0;
                _seen.Add(line);
                onLine?.Invoke(line);
                if (match(line))
                {
                    return line;
                }
            }
            else if (_process.HasExited && ++quietSinceExit >= 10)
            {
                // Gone for a second with nothing more to say: waiting longer cannot help.
                break;
            }
        }

        Assert.Fail($"the game did not print {what} within {timeoutSeconds} s; it printed:\n{Printed}");
        return "";
    }

    /// <summary>The last line containing the text among those a wait has already read, or null.</summary>
    public string? Seen(string text) => _seen.LastOrDefault(line => line.Contains(text, StringComparison.Ordinal));

    /// <summary>Reads the lines printed so far without waiting for more.</summary>
    public void ReadAvailable(Action<string> onLine)
    {
        while (_lines.TryTake(out var line))
        {
            _seen.Add(line);
            onLine(line);
        }
    }

    public int WaitForExit(int timeoutSeconds = 30)
    {
        if (!_process.WaitForExit(timeoutSeconds * 1000))
        {
            ReadAvailable(_ => { });
            Assert.Fail($"the game did not exit within {timeoutSeconds} s; it printed:\n{Printed}");
        }

        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Kills the game with SIGKILL, as a crash or an out-of-memory kill would end it, and waits until it is gone.</summary>
    public void Kill()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
        }

        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
        }

        _process.Dispose();
    }

    private void Add(string? line)
    {
        if (line is not null)
        {
            _lines.Add(line);
        }
    }
}
