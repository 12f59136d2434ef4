/*
 * Runs the kill experiment 200 times and requires that no run reports a failure, that some kills
 * landed in the middle of a write, and that the fewest rounds counted is at least one.
 */
using Paintleap.Tools.PreferencesKillTest;
using Xunit.Abstractions;

namespace Paintleap.Engine.Tests.Platform;

public sealed class PreferencesKillTests(ITestOutputHelper output)
{
    [Fact]
    public void A_store_whose_process_is_killed_during_saves_reads_back_whole_every_time()
    {
        var report = KillExperiment.Run(new KillOptions { Runs = 200 });
        // Written before the assertions, so the figures are in the test output even when one of
        // them fails.
        output.WriteLine(report.ToString());

        Assert.Empty(report.Failures);
        // Shows the kills really landed inside saves, not only between them.
        Assert.True(report.KilledMidWrite > 0, report.ToString());
        Assert.True(report.FewestRounds >= 1, report.ToString());
    }
}
