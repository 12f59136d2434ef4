using Newtonsoft.Json.Linq;
using Paintleap.Engine;

namespace Paintleap.Engine.Tests.Platform;

public sealed class AnalyticsServiceTests
{
    [Fact]
    public void Events_are_appended_as_json_lines_with_their_values()
    {
        using var host = new HeadlessHost();
        var analytics = host.World.Services.GetRequired<AnalyticsService>();
        Assert.Same(analytics, host.World.Services.GetRequired<AnalyticsService>());

        analytics.LevelStarted("3");
        analytics.LevelFinished(success: false, score: 0f, level: "3");

        var lines = File.ReadAllLines(analytics.FilePath).Select(JObject.Parse).ToArray();
        Assert.Equal(2, lines.Length);
        Assert.Equal("level_started", (string?)lines[0]["event"]);
        Assert.Equal("3", (string?)lines[0]["level"]);
        Assert.Null(lines[0]["success"]);
        Assert.Equal("level_finished", (string?)lines[1]["event"]);
        Assert.False((bool)lines[1]["success"]!);
        Assert.Equal(0f, (float)lines[1]["score"]!);
        Assert.Empty((JObject)lines[1]["properties"]!);
    }

    [Fact]
    public void A_write_that_fails_is_logged_and_the_event_is_still_counted()
    {
        var folder = Directory.CreateTempSubdirectory("paintleap-analytics-");
        try
        {
            // A folder where the file should be makes every append fail.
            var path = Path.Combine(folder.FullName, "analytics.jsonl");
            Directory.CreateDirectory(path);
            using var log = Log.Capture();
            var analytics = new AnalyticsService(path);
            analytics.LevelStarted("0");
            Assert.True(log.Contains(LogLevel.Error, "Analytics event not written"));
            Assert.Single(analytics.Sent);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
