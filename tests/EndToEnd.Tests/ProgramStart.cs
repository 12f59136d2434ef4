using System.Diagnostics;

namespace Paintleap.EndToEnd.Tests;

/// <summary>How a program under test is started: a built assembly through the dotnet host, a published program as itself.</summary>
public static class ProgramStart
{
    /// <summary>
    /// Set to a published game program (artifacts/play/paintleap, as scripts/play.sh leaves it) to run the window
    /// tests against it instead of the built assembly, so that the published form is checked as a player gets it.
    /// </summary>
    public const string GameVariable = "PAINTLEAP_TEST_GAME";

    public static ProcessStartInfo For(string program)
    {
        if (!program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase))
        {
            return new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        }

        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(program);
        return start;
    }
}
