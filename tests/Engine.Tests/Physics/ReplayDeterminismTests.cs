/*
 * Checks that the physics simulation is repeatable by running the PhysicsReplay tool in separate
 * processes and comparing the text it prints. RunReplay launches the tool for a number of steps
 * and returns its output, which the test compares as a whole string.
 */
using System.Diagnostics;

namespace Paintleap.Engine.Tests.Physics;

public class ReplayDeterminismTests
{
    [Fact]
    public void Two_launches_of_the_same_scene_end_with_bit_identical_poses_after_600_steps()
    {
        var first = RunReplay(600);
        var second = RunReplay(600);

        Assert.Equal(first, second);
        var lines = first.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Two empty or cut-off outputs would also be equal, so the text must be long enough and
        // end in a callback count other than zero.
        Assert.True(lines.Length > 20, first);
        Assert.StartsWith("callbacks: ", lines[^1]);
        Assert.NotEqual("callbacks: 0", lines[^1].Trim());

        // The scene is still changing at the end, so the comparison covers real motion rather than bodies at rest.
        Assert.NotEqual(first, RunReplay(590));
    }

    private static string RunReplay(int steps)
    {
        var tool = Path.Combine(AppContext.BaseDirectory, "PhysicsReplay.dll");
        Assert.True(File.Exists(tool), $"{tool} is missing");
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { tool, steps.ToString(System.Globalization.CultureInfo.InvariantCulture) },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Each call gets a fresh process, so no state in memory carries over from one replay to
        // the next.
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        var errors = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), "the replay did not finish");
        // The tool's error text becomes the failure message when it exits with a code other than
        // zero.
        Assert.True(process.ExitCode == 0, errors);
        return output;
    }
}
