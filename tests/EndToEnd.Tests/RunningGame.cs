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

    public static RunningGame Start(IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(GameProcess.Executable);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        return new RunningGame(Process.Start(start)!);
    }

    /// <summary>Waits for a printed line containing the text; fails with everything printed so far when it does not come.</summary>
    public void WaitForLine(string text, int timeoutSeconds = 30)
    {
        var deadline = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        while (DateTime.UtcNow < deadline)
        {
            if (_lines.TryTake(out var line, TimeSpan.FromMilliseconds(100)))
            {
                _seen.Add(line);
                if (line.Contains(text, StringComparison.Ordinal))
                {
                    return;
                }
            }
        }

        Assert.Fail($"the game did not print \"{text}\" within {timeoutSeconds} s; it printed:\n{string.Join('\n', _seen)}");
    }

    public int WaitForExit(int timeoutSeconds = 30)
    {
        Assert.True(_process.WaitForExit(timeoutSeconds * 1000), $"the game did not exit within {timeoutSeconds} s");
        _process.WaitForExit();
        return _process.ExitCode;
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
