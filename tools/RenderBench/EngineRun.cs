using Paintleap.Desktop.Backends;

namespace Paintleap.Tools.RenderBench;

/// <summary>Frames per second of the game's own path: a world stepped each frame and drawn by its raylib backend.</summary>
internal static class EngineRun
{
    public static double Measure(int count, int width, int height, double seconds, string? screenshot, bool shadows = true)
    {
        var world = BenchScene.BuildWorld(count, new System.Numerics.Vector2(width, height));
        using var drawer = new RaylibFrameDrawer { DrawShadows = shadows };
        world.Drawer = drawer;
        var rate = FrameClock.FramesPerSecond(() => world.Step(1f / 60f), seconds, screenshot);
        world.Drawer = null;
        var casters = BenchScene.Casters(BenchScene.Items(count)).Length;
        if (drawer.LastDrawCount != (2 * count) + casters || drawer.LastShadowCount != (shadows ? casters : 0))
        {
            throw new InvalidOperationException($"the engine drew {drawer.LastDrawCount} meshes and {drawer.LastShadowCount} shadows, " +
                $"not {(2 * count) + casters} and {(shadows ? casters : 0)}: the comparison would be unfair");
        }

        world.Dispose();
        return rate;
    }
}
