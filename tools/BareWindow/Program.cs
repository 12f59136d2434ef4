using Raylib_cs;
using static Raylib_cs.Raylib;

// The least a Raylib-cs program does to show a frame: open a 450x800 window, clear and present frames, close.
// It is the floor that the game's start-up (process start to first frame) is measured against:
//   bare-window [frames]   (default 1: exit right after the first frame)
var frames = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 1;
SetTraceLogLevel(TraceLogLevel.Warning);
SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
InitWindow(450, 800, "bare window");
for (var i = 0; i < frames && !WindowShouldClose(); i++)
{
    BeginDrawing();
    ClearBackground(new Color(24, 24, 28, 255));
    EndDrawing();
}

CloseWindow();
return 0;
