using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

// The least a Raylib-cs program does to show frames: open a 450x800 window, clear and present frames, close.
// It is the floor that the game's start-up (process start to first frame), frame work and memory are measured against:
//   bare-window [frames] [work-log] [cubes]   (default 1 frame: exit right after the first; with a log file (or "-"
//   for none), unthrottled, each frame's work — from the start of the frame to its draw submission, before the
//   buffer swap — in ms a line; with cubes, that many cube meshes drawn each frame, each with its outline hull,
//   for the memory of a program drawing a level's boxes). When PAINTLEAP_LAUNCHED_AT_NS holds the launch time (ns since
//   the Unix epoch), "first frame: N us after launch" goes to the error stream once the first frame is presented, as
//   the game does (scripts/bench-startup.sh reads both).
var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1;
var log = args.Length > 1 && args[1] != "-" ? args[1] : null;
var cubes = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 0;
var work = new double[frames];
SetTraceLogLevel(TraceLogLevel.Warning);
SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
InitWindow(450, 800, "bare window");
SetTargetFPS(0);
var mesh = cubes > 0 ? GenMeshCube(1f, 1f, 1f) : default;
var material = cubes > 0 ? LoadMaterialDefault() : default;
var hull = cubes > 0 ? LoadMaterialDefault() : default;
var placements = new Matrix4x4[cubes];
var hulls = new Matrix4x4[cubes];
for (var i = 0; i < cubes; i++)
{
    var at = Matrix4x4.CreateTranslation((i % 6 - 2.5f) * 1.6f, 0f, i / 6 * 1.6f);
    placements[i] = Matrix4x4.Transpose(at);
    hulls[i] = Matrix4x4.Transpose(Matrix4x4.CreateScale(1.08f) * at);
}

var camera = new Camera3D(new Vector3(0f, 9f, -8f), new Vector3(0f, 0f, 8f), Vector3.UnitY, 60f, CameraProjection.Perspective);
var done = 0;
for (; done < frames && !WindowShouldClose(); done++)
{
    var started = Stopwatch.GetTimestamp();
    BeginDrawing();
    ClearBackground(new Color(24, 24, 28, 255));
    if (cubes > 0)
    {
        BeginMode3D(camera);
        for (var i = 0; i < cubes; i++)
        {
            DrawMesh(mesh, material, placements[i]);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(0);
        for (var i = 0; i < cubes; i++)
        {
            DrawMesh(mesh, hull, hulls[i]);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        EndMode3D();
    }

    Rlgl.DrawRenderBatchActive();
    work[done] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    EndDrawing();
    if (done == 0)
    {
        Paintleap.Desktop.LaunchStamp.ReportFirstFrame();
    }
}

CloseWindow();
if (log is not null)
{
    File.WriteAllLines(log, work.Take(done).Select(ms => ms.ToString("0.000", CultureInfo.InvariantCulture)));
}

return 0;
