using System.Diagnostics;
using Paintleap.Desktop.Backends;
using Paintleap.Engine;
using static Raylib_cs.Raylib;

namespace Paintleap.Tools.RenderBench;

/// <summary>Frames per second of the game's own path: a world stepped each frame and drawn by its raylib backend.</summary>
internal static class EngineRun
{
    public static double Measure(int count, int width, int height, double seconds, string? screenshot)
    {
        var world = BenchScene.BuildWorld(count, new System.Numerics.Vector2(width, height));
        using var drawer = new RaylibFrameDrawer();
        world.Drawer = drawer;
        for (var i = 0; i < 20; i++)
        {
            Frame(world);
        }

        if (screenshot is not null)
        {
            Capture.Save(() => world.Step(1f / 60f), screenshot);
        }

        var frames = 0;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Frame(world);
            frames++;
        }

        world.Drawer = null;
        return frames / clock.Elapsed.TotalSeconds;
    }

    private static void Frame(World world)
    {
        BeginDrawing();
        world.Step(1f / 60f);
        EndDrawing();
    }
}
