/*
 * Checks how AnalyticsService turns events into JSON lines, keeps its log file bounded and copes
 * with a file it cannot write. An event goes two ways: into the Sent list in memory and, as one
 * line, into the file at FilePath. The tests read both back, and compare the text from Line with
 * Newtonsoft's own output. Those that need a special file pass their own path to the constructor,
 * while the first takes the service from a host's world.
 */
using Newtonsoft.Json;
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
        // Asking twice must give one shared instance, or events would be split between separate
        // Sent lists.
        Assert.Same(analytics, host.World.Services.GetRequired<AnalyticsService>());

        analytics.LevelStarted("3");
        analytics.LevelFinished(success: false, score: 0f, level: "3");

        var lines = File.ReadAllLines(analytics.FilePath).Select(JObject.Parse).ToArray();
        Assert.Equal(2, lines.Length);
        Assert.Equal("level_started", (string?)lines[0]["event"]);
        Assert.Equal("3", (string?)lines[0]["level"]);
        // A value the event does not have is left out of the line, and the indexer gives null for
        // a missing key.
        Assert.Null(lines[0]["success"]);
        Assert.Equal("level_finished", (string?)lines[1]["event"]);
        Assert.False((bool)lines[1]["success"]!);
        // Zero and false are real results and must be written, unlike null.
        Assert.Equal(0f, (float)lines[1]["score"]!);
        Assert.Empty((JObject)lines[1]["properties"]!);
    }

    /// <summary>
    /// The rows hold values that are easy to format differently from the serializer: fractions of a
    /// second below a millisecond, the three kinds of DateTime, characters that need escaping, NaN,
    /// a decimal with a trailing zero, a very small double and an array as a property.
    /// </summary>
    public static TheoryData<AnalyticsEvent> Events() => new()
    {
        new AnalyticsEvent("level_started", "12", null, null, new Dictionary<string, object>(), new DateTime(2026, 3, 4, 5, 6, 7, 890, DateTimeKind.Utc).AddTicks(1234)),
        new AnalyticsEvent("level_finished", "tab\t \"quoted\" \\ é 中 \u2028", true, 1.5f, new Dictionary<string, object>(), DateTime.UnixEpoch),
        new AnalyticsEvent("level_finished", "3", false, 0f, new Dictionary<string, object>
        {
            ["taps"] = 7, ["time"] = 12.25f, ["ratio"] = 1e-7, ["big"] = long.MaxValue, ["name"] = "a\nb", ["won"] = true,
            ["money"] = 1.10m, ["letter"] = 'x', ["at"] = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Local),
        }, new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Unspecified)),
        new AnalyticsEvent("level_finished", "3", true, float.NaN, new Dictionary<string, object> { ["tries"] = new[] { 1, 2 } }, DateTime.MaxValue),
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void An_event_line_is_what_the_serializer_writes(AnalyticsEvent analyticsEvent)
    {
        var settings = new JsonSerializerSettings { NullValueHandling = NullValueHandling.Ignore };
        // The comparison is on the exact text, so spacing, key order and escapes count. Null
        // values are ignored in the settings because Line leaves them out.
        Assert.Equal(JsonConvert.SerializeObject(analyticsEvent, Formatting.None, settings), AnalyticsService.Line(analyticsEvent));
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
            // The event is kept in Sent although its line never reached the file.
            Assert.Single(analytics.Sent);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_event_log_moves_to_its_older_file_when_full_so_the_two_stay_bounded()
    {
        using var folder = new TempFolder();
        // With a limit this small, a thousand events fill the file many times over, so the move to
        // the older file is repeated.
        var analytics = new AnalyticsService(folder.File(AnalyticsService.FileName), maxFileBytes: 2000);
        for (var level = 0; level < 1000; level++)
        {
            analytics.LevelStarted(level.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.True(analytics.Sent.Count <= AnalyticsService.SentCapacity);
            Assert.True(new FileInfo(analytics.FilePath).Length <= 2000);
        }

        Assert.Equal([AnalyticsService.FileName, AnalyticsService.FileName + ".1"], folder.FileNames());
        Assert.True(new FileInfo(analytics.OlderFilePath).Length <= 2000);
        Assert.Equal("999", (string?)JObject.Parse(File.ReadLines(analytics.FilePath).Last())["level"]);
        var older = File.ReadLines(analytics.OlderFilePath).Select(l => int.Parse((string)JObject.Parse(l)["level"]!, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        var newer = File.ReadLines(analytics.FilePath).Select(l => int.Parse((string)JObject.Parse(l)["level"]!, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // The levels in both files must form one unbroken run. If the older file held 950 to 969
        // and the newer 970 to 999, the range would start at 950 and have 50 numbers; a line lost
        // or doubled in a move would break it.
        Assert.Equal(Enumerable.Range(older[0], older.Count + newer.Count), older.Concat(newer));
        Assert.Equal(AnalyticsService.SentCapacity, analytics.Sent.Count);
        // Once Sent is full the latest event is still at its end, so the oldest ones are what is
        // dropped.
        Assert.Equal("999", analytics.Sent[^1].Level);
    }

    [Theory]
    [InlineData("link")]
    [InlineData("pipe")]
    public void An_event_log_name_holding_a_link_or_a_pipe_is_never_written_through(string what)
    {
        using var folder = new TempFolder();
        var path = folder.File(AnalyticsService.FileName);
        var target = folder.File("outside");
        // The target has known text, so anything written through the link would show.
        File.WriteAllText(target, "not the game's");
        if (what == "link")
        {
            File.CreateSymbolicLink(path, target);
        }
        else
        {
            DataFileTests.MakePipe(path);
        }

        using var log = Log.Capture();
        var analytics = new AnalyticsService(path);
        // Opening a pipe with no reader can block for good, so the call runs under a time limit.
        // The returned value only satisfies Finishes, which wants a result.
        DataFileTests.Finishes(() =>
        {
            analytics.LevelStarted("0");
            return true;
        });

        Assert.Equal("not the game's", File.ReadAllText(target));
        // The refusal is logged as an error that names the path.
        Assert.Contains(log.Errors, e => e.Contains(path, StringComparison.Ordinal));
    }
}
