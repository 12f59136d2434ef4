using Paintleap.Desktop.Backends;

namespace Paintleap.Tools.RenderBench;

/// <summary>Frames per second of the game's own path: a world stepped each frame and drawn by its raylib backend.</summary>
internal static class EngineRun
{
    /// <param name="offScreenCopies">Copies of the whole grid placed off to the side, which the drawer must leave out.</param>
    public static FrameClock.Result Measure(int count, int width, int height, double seconds, string? screenshot, bool shadows = true, int offScreenCopies = 0)
    {
        var world = BenchScene.BuildWorld(count, new System.Numerics.Vector2(width, height), offScreenCopies);
        using var drawer = new RaylibFrameDrawer { DrawShadows = shadows };
        world.Drawer = drawer;
        var rate = FrameClock.Measure(() => world.Step(1f / 60f), seconds, screenshot);
        world.Drawer = null;
        // Shadow quads are counted apart from the main pass's meshes.
        var casters = BenchScene.Casters(BenchScene.Items(count)).Length;
        var draws = BenchScene.DrawsInView(count, width / (float)height);
        if (drawer.LastDrawCount != draws || drawer.LastShadowCount != (shadows ? casters : 0))
        {
            throw new InvalidOperationException($"the engine drew {drawer.LastDrawCount} meshes and {drawer.LastShadowCount} shadows, " +
                $"not {draws} and {(shadows ? casters : 0)} (with {offScreenCopies} copies off screen): the comparison would be unfair");
        }

        LastDrawCount = drawer.LastDrawCount;
        LastShadowCount = drawer.LastShadowCount;
        world.Dispose();
        return rate;
    }

    /// <summary>Renderers and hulls drawn in the last frame of the last run.</summary>
    public static int LastDrawCount { get; private set; }

    /// <summary>Shadow quads drawn in the last frame of the last run.</summary>
    public static int LastShadowCount { get; private set; }
}
