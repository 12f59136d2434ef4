using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using static Raylib_cs.Raylib;

// The least a Raylib-cs program does to show frames: open a 450x800 window, clear and present frames, close.
// It is the floor that the game's start-up (process start to first frame) and frame work are measured against:
//   bare-window [frames] [work-log]   (default 1 frame: exit right after the first; with a log file, unthrottled,
//   each frame's work — from the start of the frame to its draw submission, before the buffer swap — in ms a line)
var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1;
var log = args.Length > 1 ? args[1] : null;
var work = new double[frames];
SetTraceLogLevel(TraceLogLevel.Warning);
SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
InitWindow(450, 800, "bare window");
SetTargetFPS(0);
var done = 0;
for (; done < frames && !WindowShouldClose(); done++)
{
    var started = Stopwatch.GetTimestamp();
    BeginDrawing();
    ClearBackground(new Color(24, 24, 28, 255));
    Rlgl.DrawRenderBatchActive();
    work[done] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    EndDrawing();
}

CloseWindow();
if (log is not null)
{
    File.WriteAllLines(log, work.Take(done).Select(ms => ms.ToString("0.000", CultureInfo.InvariantCulture)));
}

return 0;
