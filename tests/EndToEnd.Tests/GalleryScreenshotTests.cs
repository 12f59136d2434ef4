using Paintleap.Engine;
using static Paintleap.EndToEnd.Tests.ScreenPixels;

namespace Paintleap.EndToEnd.Tests;

/// <summary>
/// The widget gallery as the player's window shows it: the real game draws the scene and saves a screenshot after a
/// fixed number of frames (fixed frame times, so the picture is the same every run), and the pixels where the
/// gallery's layout puts its fixed widgets must show their shares, their bars and the overlay's hole.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GalleryScreenshotTests
{
    private const int Width = 450;
    private const int Height = 800;

    private static readonly Color Background = Hex("#E9EDF3");
    private static readonly Color Ink = Hex("#1C2233");
    private static readonly Color Yellow = Hex("#FFC93C");
    private static readonly Color Blue = Hex("#3AAFFF");
    private static readonly Color Orange = Hex("#FF8A3D");
    private static readonly Color Green = Hex("#3DBE7A");

    [Fact]
    public void The_gallery_draws_its_fills_bars_and_overlay_where_its_layout_puts_them()
    {
        if (!GameProcess.HasDisplay())
        {
            return;
        }

        using var folder = new TemporaryFolder();
        var shot = folder.File("gallery.png");
        var run = GameProcess.Run(["--scene", "gallery", "--data", folder.File("data"), "--size", $"{Width}x{Height}", "--screenshot", shot, "--frames", "30"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("[error]", run.Output, StringComparison.Ordinal);
        Artifacts.Keep(shot, "gallery.png");
        var image = PngImage.Read(shot);
        using var gallery = GalleryScene.Load(Width, Height);

        // A half horizontal fill covers the left half of its rectangle and not the right.
        var half = gallery.Rect("Half");
        Expect(image, half.At(0.05f, 0.5f), Yellow, "the half fill's left end");
        Expect(image, half.At(0.46f, 0.5f), Yellow, "the half fill just left of the middle");
        Expect(image, half.At(0.54f, 0.5f), Ink, "the half fill just right of the middle");
        Expect(image, half.At(0.95f, 0.5f), Ink, "the half fill's right end");

        // A quarter of a clockwise radial fill from the bottom is the lower-left quadrant of the disc.
        var quarter = gallery.Rect("Quarter");
        Expect(image, quarter.At(0.3f, 0.7f), Yellow, "the quarter fill's lower-left quadrant");
        Expect(image, quarter.At(0.7f, 0.7f), Ink, "the quarter fill's lower-right quadrant");
        Expect(image, quarter.At(0.3f, 0.3f), Ink, "the quarter fill's upper-left quadrant");

        // Bars at half: the shaped one ends at half its rectangle, capped; the straight one is cut there.
        var track = Blend(Ink, Background, 0x26 / 255f);
        foreach (var (name, colour) in new[] { ("Shaped 50", Blue), ("Straight 50", Orange) })
        {
            var bar = gallery.Rect(name);
            Expect(image, bar.At(0.25f, 0.5f), colour, $"{name} at a quarter");
            Expect(image, bar.At(0.75f, 0.5f), track, $"{name} at three quarters");
        }

        var full = gallery.Rect("Shaped 100");
        Expect(image, full.At(0.97f, 0.5f), Blue, "the full shaped bar's right cap");

        // The overlay darkens its panel except for the hole around the play button.
        var hole = Grow(gallery.Rect("Panel/Play"), gallery.Behaviour.focusPadding.X / 2f * gallery.Scale);
        var play = gallery.Rect("Panel/Play");
        var inHole = ((int)MathF.Round((hole.Left + play.Left) / 2f), play.Centre.Y);
        Expect(image, inHole, Color.White, "the panel inside the hole, beside the button");
        Expect(image, play.At(0.5f, 0.9f), Green, "the play button under the hole");
        var darkPanel = Blend(Color.Black, Color.White, 0xB3 / 255f);
        Expect(image, gallery.Rect("Panel").At(0.5f, 0.12f), darkPanel, "the panel above the hole");
        Expect(image, gallery.Rect("Panel/Shop").At(0.5f, 0.9f), Blend(Color.Black, Blue, 0xB3 / 255f), "the shop button outside the hole");
    }

    private static void Expect(PngImage image, (int X, int Y) point, Color expected, string what)
    {
        var seen = image.At(point);
        Assert.True(seen.IsNear(expected, 0.08f), $"{what} at {point} shows {seen}, not {expected}");
    }

    /// <summary>A colour laid over another at an opacity.</summary>
    private static Color Blend(Color over, Color under, float alpha) =>
        new(under.R + ((over.R - under.R) * alpha), under.G + ((over.G - under.G) * alpha), under.B + ((over.B - under.B) * alpha));

    private static PixelRect Grow(PixelRect rect, float by) => new(rect.Left - by, rect.Top - by, rect.Right + by, rect.Bottom + by);
}
