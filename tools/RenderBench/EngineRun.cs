using Paintleap.Desktop.Backends;

namespace Paintleap.Tools.RenderBench;

/// <summary>Frames per second of the game's own path: a world stepped each frame and drawn by its raylib backend.</summary>
internal static class EngineRun
{
    /// <param name="offScreenCopies">Copies of the whole picture placed off to the side, which the drawer must leave out.</param>
    public static FrameClock.Result Measure(int count, int width, int height, double seconds, string? screenshot, int offScreenCopies = 0)
    {
        var world = BenchScene.BuildWorld(count, new System.Numerics.Vector2(width, height), offScreenCopies);
        using var drawer = new RaylibFrameDrawer();
        world.Drawer = drawer;
        var rate = FrameClock.Measure(() => world.Step(1f / 60f), seconds, screenshot);
        world.Drawer = null;
        if (drawer.LastDrawCount != 2 * count)
        {
            throw new InvalidOperationException($"the engine drew {drawer.LastDrawCount} meshes, not {2 * count} (with {offScreenCopies} copies off screen): the comparison would be unfair");
        }

        LastDrawCount = drawer.LastDrawCount;
        return rate;
    }

    /// <summary>Renderers and hulls drawn in the last frame of the last run.</summary>
    public static int LastDrawCount { get; private set; }
}
