using System.Globalization;
using Paintleap.Engine;

namespace Paintleap.Desktop.Backends;

/// <summary>
/// The drawing backend of a run without a window: it draws nothing and says what would be drawn — the scene,
/// the main camera, how many renderers, outlines and lights — for the first frames, every second of frames
/// and the last frame.
/// </summary>
internal sealed class FrameReporter(TextWriter output, long lastFrame) : IFrameDrawer
{
    public void Draw(World world)
    {
        var frame = world.Time.FrameCount;
        if (frame > 3 && frame % 60 != 0 && frame != lastFrame)
        {
            return;
        }

        output.WriteLine(Describe(world));
    }

    public static string Describe(World world)
    {
        var registry = world.Rendering.Registry;
        var camera = registry.MainCamera;
        var view = camera is null
            ? "no camera"
            : string.Create(CultureInfo.InvariantCulture, $"camera \"{camera.Name}\" at {Format(camera.Transform.Position)} looking {Format(camera.Transform.Forward)}");
        var light = world.Rendering.Settings.Light?.Name ?? "the default sun";
        return string.Create(CultureInfo.InvariantCulture,
            $"frame {world.Time.FrameCount,4}  t={world.Time.Time:0.000}s  scene \"{world.ActiveScene.Name}\"  {view}  {registry.Renderers.Count} renderers  {registry.Outlines.Count} outlines  lit by {light}");
    }

    private static string Format(System.Numerics.Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.##}, {v.Y:0.##}, {v.Z:0.##})");
}
