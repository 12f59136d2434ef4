using System.Numerics;
using Paintleap.Engine;
using Paintleap.Gameplay;

namespace Paintleap.EndToEnd.Tests;

/// <summary>
/// The demo scene as the player sees it: the real game draws it in a window and saves a screenshot, and the
/// pixels where the engine's camera says an object is must show that object's paint below its cutoff
/// height and the pale unpainted look above it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DemoScreenshotTests
{
    private const int Width = 450;
    private const int Height = 800;

    [Fact]
    public void The_demo_shows_boxes_and_pillars_painted_from_the_bottom_up()
    {
        if (!GameProcess.HasDisplay())
        {
            return;
        }

        using var folder = new TemporaryFolder();
        var shot = folder.File("demo.png");
        var run = GameProcess.Run(["--scene", "demo", "--data", folder.File("data"), "--size", $"{Width}x{Height}", "--screenshot", shot, "--frames", "10"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Artifacts.Keep(shot, "demo.png");
        var image = PngImage.Read(shot);
        Assert.Equal((Width, Height), (image.Width, image.Height));

        using var scene = DemoScene.Load(Width, Height);
        foreach (var name in new[] { "Painted Box", "Low Pillar" })
        {
            var renderer = scene.Renderer(name);
            var material = renderer.SharedMaterial!;
            var paint = material.GetColor(PaintShader.BaseColor);
            var cutoff = material.GetFloat(PaintShader.CutoffHeight);
            var bounds = renderer.Bounds;
            var (bx, by) = scene.Pixel(new Vector3(bounds.Center.X, (bounds.Min.Y + cutoff) / 2f, bounds.Min.Z));
            var below = image.Average(bx, by, 3);
            var (ax, ay) = scene.Pixel(new Vector3(bounds.Center.X, (cutoff + bounds.Max.Y) / 2f, bounds.Min.Z));
            var above = image.Average(ax, ay, 3);

            Assert.True(LooksLike(below, paint), $"{name} below its cutoff shows {below}, not its paint {paint}");
            Assert.True(IsPale(above), $"{name} above its cutoff shows {above}, not a pale unpainted look");
        }
    }

    /// <summary>The same hue family: the channels rank as the paint's do, with clear colour in it.</summary>
    private static bool LooksLike(Color seen, Color paint)
    {
        float[] s = [seen.R, seen.G, seen.B];
        float[] p = [paint.R, paint.G, paint.B];
        var strongest = Array.IndexOf(p, p.Max());
        var weakest = Array.IndexOf(p, p.Min());
        return Array.IndexOf(s, s.Max()) == strongest && Array.IndexOf(s, s.Min()) == weakest && s.Max() - s.Min() > 0.25f;
    }

    private static bool IsPale(Color seen)
    {
        float[] s = [seen.R, seen.G, seen.B];
        return s.Max() - s.Min() < 0.08f && s.Average() > 0.5f;
    }
}
