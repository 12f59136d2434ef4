using System.Globalization;
using System.Text;
using Newtonsoft.Json;

namespace Paintleap.Engine;

/// <summary>
/// The publisher analytics layer: level started and level finished events, appended as JSON lines to
/// "analytics.jsonl" in the per-app data folder. A platform service (<see cref="World.Services"/>) that every
/// world starts with over its data folder; the file is opened only for each write, never through a symbolic link
/// and never when it is no plain file. Once it holds <see cref="MaxFileBytes"/> it becomes "analytics.jsonl.1"
/// (replacing the one before) and a new file starts, so the two hold the latest events and never more. A failed
/// write is logged and the game carries on; the game relies on no result.
/// </summary>
public sealed class AnalyticsService
{
    public const string FileName = "analytics.jsonl";

    /// <summary>The size at which the event log is moved to its ".1" file and started again.</summary>
    public const long DefaultMaxFileBytes = 1024 * 1024;

    /// <summary>How many of the latest events <see cref="Sent"/> keeps.</summary>
    public const int SentCapacity = 128;

    private static readonly JsonSerializerSettings s_settings = new() { NullValueHandling = NullValueHandling.Ignore };

    private readonly Func<DateTime> _clock;
    private readonly RingBuffer<AnalyticsEvent> _sent = new(SentCapacity);

    public AnalyticsService(string filePath, Func<DateTime>? clock = null, long maxFileBytes = DefaultMaxFileBytes)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxFileBytes, 1);
        FilePath = filePath;
        MaxFileBytes = maxFileBytes;
        _clock = clock ?? (() => DateTime.UtcNow);
    }

    public string FilePath { get; }

    /// <summary>The earlier events, moved out of <see cref="FilePath"/> when it was full.</summary>
    public string OlderFilePath => FilePath + ".1";

    public long MaxFileBytes { get; }

    /// <summary>The latest events written by this service, at most <see cref="SentCapacity"/>, newest last (the files keep all launches).</summary>
    public IReadOnlyList<AnalyticsEvent> Sent => _sent;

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

    /// <summary>
    /// The event's line, as the serializer writes it (nulls left out). The usual event, whose properties are plain
    /// values, is written field by field: the serializer's first use looks its converters up, which loads the XML,
    /// data-set and type-descriptor assemblies (megabytes, resident for the whole run) to learn that none applies.
    /// </summary>
    internal static string Line(AnalyticsEvent analyticsEvent)
    {
        if (analyticsEvent.Properties is not { } properties || !AllPlain(properties))
        {
            return JsonConvert.SerializeObject(analyticsEvent, Formatting.None, s_settings);
        }

        using var text = new StringWriter(new StringBuilder(256), CultureInfo.InvariantCulture);
        using (var json = new JsonTextWriter(text) { Formatting = Formatting.None })
        {
            json.WriteStartObject();
            WriteIfSet(json, "event", analyticsEvent.Name);
            WriteIfSet(json, "level", analyticsEvent.Level);
            WriteIfSet(json, "success", analyticsEvent.Success);
            WriteIfSet(json, "score", analyticsEvent.Score);
            json.WritePropertyName("properties");
            json.WriteStartObject();
            foreach (var (key, value) in properties)
            {
                json.WritePropertyName(key);
                json.WriteValue(value);
            }

            json.WriteEndObject();
            json.WritePropertyName("time");
            json.WriteValue(analyticsEvent.Time);
            json.WriteEndObject();
        }

        return text.ToString();
    }

    /// <summary>Whether every property is a non-null string, number, boolean or time, which the writer writes as the serializer does.</summary>
    private static bool AllPlain(IReadOnlyDictionary<string, object> properties)
    {
        foreach (var (key, value) in properties)
        {
            if (key is null || value is null || value.GetType().IsEnum || Type.GetTypeCode(value.GetType()) < TypeCode.Boolean)
            {
                return false;
            }
        }

        return true;
    }

    private static void WriteIfSet(JsonTextWriter json, string name, object? value)
    {
        if (value is not null)
        {
            json.WritePropertyName(name);
            json.WriteValue(value);
        }
    }

    private void Write(AnalyticsEvent analyticsEvent)
    {
        _sent.Add(analyticsEvent);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            var line = System.Text.Encoding.UTF8.GetBytes(Line(analyticsEvent) + "\n");
            var file = DataFile.OpenToAppend(FilePath);
            if (file.Length > 0 && file.Length + line.Length > MaxFileBytes)
            {
                file.Dispose();
                DataFile.ReplaceOlder(FilePath, OlderFilePath);
                file = DataFile.OpenToAppend(FilePath);
            }

            using (file)
            {
                file.Write(line);
            }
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
