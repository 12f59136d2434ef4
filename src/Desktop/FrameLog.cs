using System.Diagnostics;
using System.Globalization;
using Nimbo.Core;
using Paintleap.Engine;
using Paintleap.Gameplay;

namespace Paintleap.Desktop;

/// <summary>
/// Records each window frame's work (--frame-log FILE): the time from reading the input to the end of the frame's
/// draw submission, before the buffer swap, and the bytes the window's thread allocated meanwhile, beside the game's
/// status then. The file is written when the window closes, one frame a line:
/// <c>frame work-ms allocated-bytes status-line</c>, the status beginning with "[load] " on a frame that put a scene in
/// place. A frame over a few milliseconds is followed by a comment line of its stopwatch marks (see
/// <see cref="FrameMarks"/>), so that a slow frame tells where its time went. Nothing of the recording itself falls
/// inside the measured span.
/// </summary>
internal sealed class FrameLog
{
    private readonly string _path;
    private readonly List<Entry> _frames = new(8192);
    private long _started;
    private long _allocatedBefore;
    private (int Gen0, int Gen1, int Gen2) _collectionsBefore;
    private long _jittedBefore;
    private TimeSpan _jitTimeBefore;
    private string _status = "";
    private World? _watched;
    private bool _loaded;

    public FrameLog(string path)
    {
        _path = path;
    }

    /// <summary>Frames whose work takes longer get their stopwatch marks written after their line.</summary>
    private const double MarkedFrameMilliseconds = 8;

    private readonly record struct Entry(long Frame, double WorkMilliseconds, long Allocated, string Status, string? Marks);

    public void BeginWork(World world)
    {
        if (!ReferenceEquals(_watched, world))
        {
            _watched = world;
            world.SceneLoaded += _ => _loaded = true;
        }

        FrameMarks.Enabled = true;
        FrameMarks.Begin();
        _collectionsBefore = Collections();
        _jittedBefore = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        _jitTimeBefore = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        _allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        _started = Stopwatch.GetTimestamp();
    }

    public void EndWork(World world, long frame)
    {
        var elapsed = Stopwatch.GetElapsedTime(_started);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedBefore;
        var status = Status(world);
        var now = Collections();
        var collections = (now.Gen0 - _collectionsBefore.Gen0, now.Gen1 - _collectionsBefore.Gen1, now.Gen2 - _collectionsBefore.Gen2);
        var jitted = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - _jittedBefore;
        var jitTime = System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - _jitTimeBefore;
        var marks = elapsed.TotalMilliseconds > MarkedFrameMilliseconds ? Marks(collections, jitted, jitTime) : null;
        _frames.Add(new Entry(frame, elapsed.TotalMilliseconds, allocated, _loaded ? "[load] " + status : status, marks));
        _loaded = false;
    }

    /// <summary>Writes the file; a file that cannot be written is logged and the run goes on to its end.</summary>
    public void Write()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            using var writer = new StreamWriter(_path);
            writer.WriteLine("# frame work-ms allocated-bytes status");
            foreach (var entry in _frames)
            {
                writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{entry.Frame} {entry.WorkMilliseconds:0.000} {entry.Allocated} {entry.Status}"));
                if (entry.Marks is not null)
                {
                    writer.WriteLine(entry.Marks);
                }
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Exception(error, headline: $"The frame log could not be written to {_path}");
        }
    }

    /// <summary>The frame's stopwatch marks as a comment line: each piece of work and its milliseconds, in order, with the part the runtime spent compiling methods.</summary>
    private static string Marks((int Gen0, int Gen1, int Gen2) collections, long jitted, TimeSpan jitTime)
    {
        var line = new System.Text.StringBuilder().Append(CultureInfo.InvariantCulture,
            $"#   collections {collections.Gen0}/{collections.Gen1}/{collections.Gen2}; compiled {jitted} methods in {jitTime.TotalMilliseconds:0.00} ms; marks:");
        for (var i = 0; i < FrameMarks.Count; i++)
        {
            var compiling = FrameMarks.CompilingMillisecondsAt(i);
            line.Append(CultureInfo.InvariantCulture, $" {FrameMarks.NameAt(i)} {FrameMarks.MillisecondsAt(i):0.00}");
            line.Append(compiling >= 0.05 ? string.Create(CultureInfo.InvariantCulture, $" (compiling {compiling:0.00});") : ";");
        }

        return line.ToString();
    }

    /// <summary>Garbage collections so far of each generation (a collection of an older one counts for the younger too).</summary>
    private static (int Gen0, int Gen1, int Gen2) Collections() => (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));

    private string Status(World world)
    {
        var line = Singleton.Get<Game>() is { } game && game.IsAlive() && game.World == world ? StatusLines.Format(game.Status) : "-";
        // Runs of frames share one status string, so thousands of entries do not each keep an equal copy.
        if (line != _status)
        {
            _status = line;
        }

        return _status;
    }
}
