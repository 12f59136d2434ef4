using System.Diagnostics;
using static Raylib_cs.Raylib;

namespace Paintleap.Tools.RenderBench;

/// <summary>
/// The measuring loop both contenders share: warm-up frames, an optional screenshot, then frames counted against the
/// clock, with the bytes this thread allocated over them and each frame's work: from the start of the frame to the
/// end of its draw submission (the batch flushed), before the buffer swap, as the game's frame log counts it.
/// </summary>
internal static class FrameClock
{
    /// <summary>More frames than any run draws at these sizes; the times go into it without allocating.</summary>
    private const int MaxFrames = 1 << 18;

    private const int WarmUpFrames = 90;

    private static readonly double[] s_work = new double[MaxFrames];

    public readonly record struct Result(double FramesPerSecond, double BytesPerFrame, double MedianWorkMs, double P99WorkMs);

    public static Result Measure(Action draw, double seconds, string? screenshot)
    {
        // Steady frames only: a world's physics settles its resting bodies once, about a second in (frame 61 at 1/60 s),
        // allocating on that frame alone.
        for (var i = 0; i < WarmUpFrames; i++)
        {
            Frame(draw);
        }

        if (screenshot is not null)
        {
            BeginDrawing();
            draw();
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            var image = LoadImageFromScreen();
            ExportImage(image, screenshot);
            UnloadImage(image);
            EndDrawing();
        }

        var frames = 0;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds && frames < MaxFrames)
        {
            s_work[frames++] = Frame(draw);
        }

        var elapsed = clock.Elapsed.TotalSeconds;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        var work = s_work.AsSpan(0, frames);
        work.Sort();
        return new Result(frames / elapsed, allocated / (double)frames, Percentile(work, 0.5), Percentile(work, 0.99));
    }

    private static double Percentile(ReadOnlySpan<double> sorted, double p) =>
        sorted.IsEmpty ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];

    private static double Frame(Action draw)
    {
        var started = Stopwatch.GetTimestamp();
        BeginDrawing();
        draw();
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var work = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        EndDrawing();
        return work;
    }
}
