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
/// place. Nothing of the recording itself falls inside the measured span.
/// </summary>
internal sealed class FrameLog
{
    private readonly string _path;
    private readonly List<Entry> _frames = new(8192);
    private long _started;
    private long _allocatedBefore;
    private string _status = "";
    private World? _watched;
    private bool _loaded;

    public FrameLog(string path)
    {
        _path = path;
    }

    private readonly record struct Entry(long Frame, double WorkMilliseconds, long Allocated, string Status);

    public void BeginWork(World world)
    {
        if (!ReferenceEquals(_watched, world))
        {
            _watched = world;
            world.SceneLoaded += _ => _loaded = true;
        }

        _allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        _started = Stopwatch.GetTimestamp();
    }

    public void EndWork(World world, long frame)
    {
        var elapsed = Stopwatch.GetElapsedTime(_started);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedBefore;
        var status = Status(world);
        _frames.Add(new Entry(frame, elapsed.TotalMilliseconds, allocated, _loaded ? "[load] " + status : status));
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
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Exception(error, headline: $"The frame log could not be written to {_path}");
        }
    }

    private string Status(World world)
    {
        var line = Singleton.Get<Game>() is { } game && game.IsAlive() && game.World == world ? StatusLines.Format(game.Status) : "-";
        if (line != _status)
        {
            _status = line;
        }

        return _status;
    }
}
