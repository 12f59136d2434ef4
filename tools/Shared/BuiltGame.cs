using System.Diagnostics;
using System.Reflection;

namespace Paintleap.Tools;

/// <summary>
/// The game as built by the solution (src/Desktop's Release or Debug output, named in the tool's assembly by its
/// project file), started as its own process the way a player starts it, its printed lines collected.
/// </summary>
internal sealed class BuiltGame : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = new();

    private BuiltGame(Process process)
    {
        _process = process;
        process.OutputDataReceived += (_, e) => Add(e.Data);
        process.ErrorDataReceived += (_, e) => Add(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>The built game's paintleap.dll.</summary>
    public static string Executable { get; } = typeof(BuiltGame).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "GameExecutable").Value!;

    public Process Process => _process;

    public static BuiltGame Start(IEnumerable<string> arguments)
    {
        if (!File.Exists(Executable))
        {
            throw new InvalidOperationException($"the game is not built at {Executable}: dotnet build Paintleap.slnx -c Release");
        }

        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Executable);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        return new BuiltGame(Process.Start(start)!);
    }

    /// <summary>Everything printed so far.</summary>
    public string Printed
    {
        get
        {
            lock (_lines)
            {
                return string.Join('\n', _lines);
            }
        }
    }

    /// <summary>Whether a printed line so far contains the text.</summary>
    public bool HasPrinted(string text)
    {
        lock (_lines)
        {
            return _lines.Any(l => l.Contains(text, StringComparison.Ordinal));
        }
    }

    /// <summary>Waits for a printed line containing the text; false when it does not come in time or the game ends.</summary>
    public bool WaitForLine(string text, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (HasPrinted(text))
            {
                return true;
            }

            if (_process.HasExited)
            {
                Thread.Sleep(200);
                return HasPrinted(text);
            }

            Thread.Sleep(50);
        }

        return false;
    }

    /// <summary>Waits for the game to end by itself; its exit code, or null when it did not end in time (it is then killed).</summary>
    public int? WaitForExit(TimeSpan timeout)
    {
        if (_process.WaitForExit(timeout))
        {
            _process.WaitForExit();
            return _process.ExitCode;
        }

        Kill();
        return null;
    }

    public void Kill()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }

    private void Add(string? line)
    {
        if (line is not null)
        {
            lock (_lines)
            {
                _lines.Add(line);
            }
        }
    }
}
