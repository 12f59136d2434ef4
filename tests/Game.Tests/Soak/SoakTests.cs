using Paintleap.Engine;
using Paintleap.Tools.Soak;
using Xunit.Abstractions;

namespace Paintleap.Gameplay.Tests.Soak;

/// <summary>
/// The soak bot on the shipped game, a short run: every kind of move, no exception, no error line, and every
/// bounded record within its cap (by count; memory is the long run's figure, see docs/figures.md). The long run is
///   dotnet run --project tools/Soak -c Release -- 1000
/// </summary>
[Collection(GameProcessState.Name)]
public sealed class SoakTests
{
    private readonly ITestOutputHelper _output;

    public SoakTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void Forty_levels_in_one_world_log_no_error_and_keep_every_record_within_its_cap()
    {
        var bot = new SoakBot(ContentLibrary.DefaultContentFolder()) { SampleEvery = 5 };

        var report = bot.Run(40);

        _output.WriteLine(report.Describe());
        Assert.Equal(40, report.Levels);
        Assert.Equal(0, report.Exceptions);
        Assert.True(report.ErrorCount == 0, report.Describe());
        Assert.All(report.Moves, m => Assert.True(m.Value > 0, $"no {m.Key}"));
        // Every recorded play ends as it was recorded, in one long world as in the world that recorded it.
        Assert.True(report.Missed == 0 && report.Wins > 0 && report.Losses > 0, report.Describe());
        Assert.Equal(["analytics events", "haptic requests"], report.Records.Keys.Order());
        Assert.All(report.Records, r => Assert.InRange(r.Value.Longest, 1, r.Value.Cap));
        // Forty levels make more haptic requests than the record keeps: the cap, not the run, sets its length.
        Assert.Equal(HapticsService.RecordCapacity, report.Records["haptic requests"].Longest);
    }
}
