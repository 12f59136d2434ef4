using Newtonsoft.Json;

namespace Paintleap.Engine;

/// <summary>
/// The publisher analytics layer: level started and level finished events, appended as JSON lines to
/// "analytics.jsonl" in the per-app data folder. A platform service (<see cref="World.Services"/>) that every
/// world starts with over its data folder; the file is opened only for each write. A failed write is logged
/// and the game carries on; the game relies on no result.
/// </summary>
public sealed class AnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private readonly Func<DateTime> _clock;

    public AnalyticsService(string filePath, Func<DateTime>? clock = null)
    {
        FilePath = filePath;
        _clock = clock ?? (() => DateTime.UtcNow);
    }

    public string FilePath { get; }

    /// <summary>The events written so far by this service, newest last (the file keeps all launches).</summary>
    public IReadOnlyList<AnalyticsEvent> Sent => _sent;

    private readonly List<AnalyticsEvent> _sent = new();

    public void LevelStarted(string level) =>
        Write(new AnalyticsEvent("level_started", level, Success: null, Score: null, new Dictionary<string, object>(), _clock()));

    public void LevelFinished(bool success, float score, string level, IReadOnlyDictionary<string, object>? properties = null) =>
        Write(new AnalyticsEvent("level_finished", level, success, score,
            properties is null ? new Dictionary<string, object>() : new Dictionary<string, object>(properties), _clock()));

    /// <summary>
    /// Writes an event's line once into nothing, so that the JSON writer has learnt the event's shape before the first
    /// level starts (the first time costs tens of milliseconds); any thread may call it.
    /// </summary>
    public static void WarmUp() =>
        _ = Line(new AnalyticsEvent("level_started", "", Success: null, Score: null, new Dictionary<string, object>(), DateTime.UnixEpoch));

    private static string Line(AnalyticsEvent analyticsEvent) =>
        JsonConvert.SerializeObject(analyticsEvent, Formatting.None, new JsonSerializerSettings { NullValueHandling = NullValueHandling.Ignore });

    private void Write(AnalyticsEvent analyticsEvent)
    {
        _sent.Add(analyticsEvent);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            var line = Line(analyticsEvent);
            File.AppendAllText(FilePath, line + "\n");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Exception(error, headline: $"Analytics event not written to {FilePath}");
        }
    }
}

/// <summary>One analytics event as written to the event log.</summary>
public sealed record AnalyticsEvent(
    [property: JsonProperty("event")] string Name,
    [property: JsonProperty("level")] string Level,
    [property: JsonProperty("success")] bool? Success,
    [property: JsonProperty("score")] float? Score,
    [property: JsonProperty("properties")] IReadOnlyDictionary<string, object> Properties,
    [property: JsonProperty("time")] DateTime Time);
