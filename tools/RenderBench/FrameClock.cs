using System.Diagnostics;
using static Raylib_cs.Raylib;

namespace Paintleap.Tools.RenderBench;

/// <summary>
/// The measuring loop both contenders share: warm-up frames, an optional screenshot, then frames counted against the
/// clock, with the bytes this thread allocated over them.
/// </summary>
internal static class FrameClock
{
    public readonly record struct Result(double FramesPerSecond, double BytesPerFrame);

    public static Result Measure(Action draw, double seconds, string? screenshot)
    {
        for (var i = 0; i < 20; i++)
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
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Frame(draw);
            frames++;
        }

        var elapsed = clock.Elapsed.TotalSeconds;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        return new Result(frames / elapsed, allocated / (double)frames);
    }

    private static void Frame(Action draw)
    {
        BeginDrawing();
        draw();
        EndDrawing();
    }
}
