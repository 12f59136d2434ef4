using System.Diagnostics;
using System.Reflection;

namespace Paintleap.EndToEnd.Tests;

/// <summary>Runs the built game executable as a player's machine would, and collects what it printed.</summary>
public static class GameProcess
{
    /// <summary>Set to 1 to let the window tests pass without running where there is no display.</summary>
    public const string SkipVariable = "PAINTLEAP_SKIP_WINDOW_TESTS";

    public static string Executable { get; } = Environment.GetEnvironmentVariable(ProgramStart.GameVariable) is { Length: > 0 } published
        ? Path.GetFullPath(published)
        : typeof(GameProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "GameExecutable").Value!;

    /// <summary>The content folder the built game reads.</summary>
    public static string ContentFolder => Path.Combine(Path.GetDirectoryName(Executable)!, "content");

    public static Result Run(IEnumerable<string> arguments, IDictionary<string, string?>? environment = null, int timeoutSeconds = 120)
    {
        Assert.True(File.Exists(Executable), $"the game is not built at {Executable}");
        var start = ProgramStart.For(Executable);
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

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not exit within {timeoutSeconds} s");
        }

        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>
    /// True when a display is there. Without one the test fails with instructions, unless the skip variable
    /// is set, in which case it returns false and the test ends without checking anything.
    /// </summary>
    public static bool HasDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            DisplayConnection.Hold();
            return true;
        }

        if (Environment.GetEnvironmentVariable(SkipVariable) == "1")
        {
            return false;
        }

        Assert.Fail($"This test opens the game's window and needs an X display, but DISPLAY is not set. " +
                    $"Run it as: xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet test tests/EndToEnd.Tests " +
                    $"(or set {SkipVariable}=1 to pass over the window tests).");
        return false;
    }

    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        public override string ToString() => $"exit code {ExitCode}\n--- output\n{Output}\n--- errors\n{Errors}";
    }
}
