using System.Diagnostics;

namespace Paintleap.Engine;

/// <summary>
/// Stopwatch marks through one frame, for finding where a slow frame's time goes: the frame's steps, the scene
/// loads and the drawing call <see cref="Mark"/> as they finish a piece of work, and a host that records frames
/// (the window's frame log) switches the marks on, begins them with each frame and reads them afterwards. Off (the
/// default) a mark costs one check. Only the thread that began the marks records: a worker building a scene ahead
/// leaves them alone. Names are constants, and the marks live in fixed arrays, so recording allocates nothing.
/// </summary>
public static class FrameMarks
{
    private const int Capacity = 96;

    private static readonly string[] s_names = new string[Capacity];
    private static readonly long[] s_times = new long[Capacity];
    private static readonly TimeSpan[] s_compiling = new TimeSpan[Capacity];
    private static TimeSpan s_compilingBegun;
    private static int s_thread;
    private static long s_begun;

    /// <summary>True while a host records marks.</summary>
    public static bool Enabled { get; set; }

    /// <summary>Marks recorded since <see cref="Begin"/>.</summary>
    public static int Count { get; private set; }

    /// <summary>Starts a frame's marks on the calling thread, forgetting the last frame's.</summary>
    public static void Begin()
    {
        Count = 0;
        s_thread = Environment.CurrentManagedThreadId;
        s_compilingBegun = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        s_begun = Stopwatch.GetTimestamp();
    }

    /// <summary>Notes that the piece of work named has just ended.</summary>
    public static void Mark(string name)
    {
        if (!Enabled || Count == Capacity || Environment.CurrentManagedThreadId != s_thread)
        {
            return;
        }

        s_names[Count] = name;
        s_times[Count] = Stopwatch.GetTimestamp();
        s_compiling[Count] = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        Count++;
    }

    public static string NameAt(int index) => s_names[index];

    /// <summary>Milliseconds of the span up to the mark at the index that the runtime spent compiling methods on this thread.</summary>
    public static double CompilingMillisecondsAt(int index) => (s_compiling[index] - (index == 0 ? s_compilingBegun : s_compiling[index - 1])).TotalMilliseconds;

    /// <summary>Milliseconds from the previous mark (or the frame's beginning) to the mark at the index.</summary>
    public static double MillisecondsAt(int index) =>
        Stopwatch.GetElapsedTime(index == 0 ? s_begun : s_times[index - 1], s_times[index]).TotalMilliseconds;
}
