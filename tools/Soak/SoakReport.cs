using System.Globalization;

namespace Paintleap.Tools.Soak;

/// <summary>What a soak run found: counts, the error lines, managed memory along the run and the frame times.</summary>
public sealed class SoakReport
{
    /// <summary>Frame times are counted in buckets of this many microseconds (the last bucket takes everything slower).</summary>
    public const int BucketMicroseconds = 50;

    private const int Buckets = 2000;

    private readonly long[] _frameBuckets = new long[Buckets];

    public int Levels { get; set; }

    public long Frames { get; private set; }

    public int Exceptions { get; set; }

    public Dictionary<SoakMove, int> Moves { get; } = Enum.GetValues<SoakMove>().ToDictionary(m => m, _ => 0);

    /// <summary>Recorded wins and losses that ended otherwise (the bot then moves on with the next-level button).</summary>
    public int Missed { get; set; }

    /// <summary>The recorded plays that ended otherwise, by level scene and move.</summary>
    public Dictionary<string, int> MissedBy { get; } = new(StringComparer.Ordinal);

    public int Wins { get; set; }

    public int Losses { get; set; }

    /// <summary>Error lines logged, by message (the first hundred kinds).</summary>
    public Dictionary<string, int> ErrorLines { get; } = new(StringComparer.Ordinal);

    public int ErrorCount => ErrorLines.Values.Sum();

    /// <summary>Managed memory after a full collection, by levels played.</summary>
    public List<(int Level, long Bytes)> Memory { get; } = new();

    /// <summary>Mean and slowest frame of each stretch of levels, by the level that ends it.</summary>
    public List<(int Level, double MeanMs, double MaxMs)> FrameTimes { get; } = new();

    /// <summary>The largest length each bounded record reached, by name, and its cap.</summary>
    public Dictionary<string, (int Longest, int Cap)> Records { get; } = new(StringComparer.Ordinal);

    public void AddFrame(double milliseconds)
    {
        Frames++;
        var bucket = (int)Math.Min(Buckets - 1, milliseconds * 1000 / BucketMicroseconds);
        _frameBuckets[bucket]++;
    }

    public void AddError(string message)
    {
        if (ErrorLines.ContainsKey(message) || ErrorLines.Count < 100)
        {
            ErrorLines[message] = ErrorLines.GetValueOrDefault(message) + 1;
        }
    }

    /// <summary>The frame time under which the given share of all frames ran, in milliseconds (bucket resolution).</summary>
    public double FramePercentile(double share)
    {
        var wanted = (long)Math.Ceiling(share * Frames);
        var seen = 0L;
        for (var i = 0; i < Buckets; i++)
        {
            seen += _frameBuckets[i];
            if (seen >= wanted && seen > 0)
            {
                return (i + 1) * BucketMicroseconds / 1000.0;
            }
        }

        return 0;
    }

    /// <summary>Managed memory growth from the first sample at or after <paramref name="from"/> levels to the last, as a share.</summary>
    public double MemoryGrowth(int from)
    {
        var start = Memory.FirstOrDefault(m => m.Level >= from);
        var end = Memory.LastOrDefault();
        return start.Bytes == 0 ? 0 : (double)(end.Bytes - start.Bytes) / start.Bytes;
    }

    public string Describe()
    {
        var c = CultureInfo.InvariantCulture;
        var lines = new List<string>
        {
            string.Create(c, $"levels {Levels}, frames {Frames}, exceptions {Exceptions}, error lines {ErrorCount}, wins {Wins}, losses {Losses}, recorded plays that ended otherwise {Missed}"),
            "moves: " + string.Join(", ", Moves.Select(m => $"{m.Key} {m.Value}")),
            string.Create(c, $"frame time: p50 {FramePercentile(0.5):0.00} ms, p95 {FramePercentile(0.95):0.00} ms, p99 {FramePercentile(0.99):0.00} ms, p99.9 {FramePercentile(0.999):0.00} ms, slowest {FrameTimes.Select(f => f.MaxMs).DefaultIfEmpty().Max():0.0} ms"),
            "managed memory (after a full collection): " + string.Join(", ", Memory.Where(m => m.Level % 100 == 0 || m == Memory[^1]).Select(m => string.Create(c, $"{m.Level}: {m.Bytes / 1048576.0:0.00} MB"))),
            string.Create(c, $"memory growth from level 100 to the end: {MemoryGrowth(100) * 100:0.0} %"),
            "recorded plays that ended otherwise, by level and move: " + string.Join(", ", MissedBy.OrderBy(m => m.Key, StringComparer.Ordinal).Select(m => $"{m.Key} {m.Value}")),
            "records (longest / cap): " + string.Join(", ", Records.Select(r => $"{r.Key} {r.Value.Longest}/{r.Value.Cap}")),
        };
        lines.AddRange(ErrorLines.Select(e => $"error line ({e.Value}x): {e.Key}"));
        return string.Join(Environment.NewLine, lines);
    }
}
