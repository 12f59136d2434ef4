using Paintleap.Desktop.Backends;

namespace Paintleap.Tools.RenderBench;

/// <summary>Frames per second of the game's own path: a world stepped each frame and drawn by its raylib backend.</summary>
internal static class EngineRun
{
    public static double Measure(int count, int width, int height, double seconds, string? screenshot)
    {
        var world = BenchScene.BuildWorld(count, new System.Numerics.Vector2(width, height));
        using var drawer = new RaylibFrameDrawer();
        world.Drawer = drawer;
        var rate = FrameClock.FramesPerSecond(() => world.Step(1f / 60f), seconds, screenshot);
        world.Drawer = null;
        if (drawer.LastDrawCount != 2 * count)
        {
            throw new InvalidOperationException($"the engine drew {drawer.LastDrawCount} meshes, not {2 * count}: the comparison would be unfair");
        }

        return rate;
    }
}
