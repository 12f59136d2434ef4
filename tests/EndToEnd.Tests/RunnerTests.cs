using System.Globalization;
using Paintleap.Engine;

namespace Paintleap.EndToEnd.Tests;

/// <summary>
/// The joystick runner demo as a player meets it: the real game in its window, the stick at rest, then a finger
/// (the mouse, through the X server) held down and dragged, which must push the knob, start the runner and move
/// the view with it; lifting the finger puts the knob back.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RunnerTests
{
    private const int Width = 450;
    private const int Height = 800;
    private static readonly Color Knob = Color.White;

    [Fact]
    public void The_runner_stands_in_its_palettes_suit_with_the_stick_at_rest()
    {
        if (!GameProcess.HasDisplay())
        {
            return;
        }

        using var folder = new TemporaryFolder();
        var shot = folder.File("runner.png");
        var run = GameProcess.Run(["--scene", "runner", "--data", folder.File("data"), "--size", $"{Width}x{Height}", "--screenshot", shot, "--frames", "30"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("[error]", run.ToString(), StringComparison.Ordinal);
        Artifacts.Keep(shot, "runner.png");
        var image = PngImage.Read(shot);
        using var scene = RunnerScene.Load(Width, Height);

        var knob = image.At(scene.RingCentre);
        Assert.True(knob.IsNear(Knob), $"the knob at {scene.RingCentre} shows {knob}");
        var suit = image.At(scene.Body);
        Assert.True(suit.IsNear(scene.PaletteColor("suit"), 0.15f), $"the runner at {scene.Body} shows {suit}, not the palette's suit {scene.PaletteColor("suit")}");
        Assert.False(image.At((scene.RingCentre.X, scene.RingCentre.Y - 100)).IsNear(Knob), "the knob is not only at the middle of the ring");
    }

    [Fact]
    public void Dragging_the_stick_runs_the_runner_and_letting_go_stops_it()
    {
        if (!GameProcess.HasDisplay())
        {
            return;
        }

        using var data = new TemporaryFolder();
        using var scene = RunnerScene.Load(Width, Height);
        using var window = GameWindow.Open(data.Path, scene: "runner", width: Width, height: Height);
        var (cx, cy) = scene.RingCentre;
        var travel = (int)MathF.Floor(scene.TravelPixels);
        var idle = window.Screenshot("runner-idle");

        Pointer("mousemove", "--window", window.Window, cx, cy);
        X11.Xdotool("mousedown", "1");

        // A screenshot is a frame that has seen the press where it went down, before the finger moves on.
        window.Screenshot("runner-pressed");
        Pointer("mousemove", "--window", window.Window, cx + (travel / 2), cy - (travel * 2));

        // The runner runs off and the camera goes with it: the 3D view above the stick changes.
        var running = ShotUntil(window, "runner-running", shot => Unlike(idle, shot) > 0.2f, "the view to move with the runner");
        var pushed = (cx + (int)(travel * 0.243f), cy - (int)(travel * 0.970f));
        Assert.True(running.At(pushed).IsNear(Knob), $"the knob is not pushed to {pushed}: {running.At(pushed)}");
        Assert.False(running.At((cx, cy)).IsNear(Knob), "the knob is still in the middle");

        X11.Xdotool("mouseup", "1");
        var stopped = ShotUntil(window, "runner-stopped", shot => shot.At((cx, cy)).IsNear(Knob), "the knob to come back to the middle");
        var still = window.Screenshot("runner-still");
        Assert.True(Unlike(stopped, still) < 0.02f, "the view still moves after the finger lifted");
    }

    private static void Pointer(string command, string option, string window, int x, int y) =>
        X11.Xdotool(command, option, window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));

    private static PngImage ShotUntil(GameWindow window, string name, Func<PngImage, bool> done, string what)
    {
        for (var i = 0; i < 50; i++)
        {
            var shot = window.Screenshot(name);
            if (done(shot))
            {
                return shot;
            }
        }

        Assert.Fail($"fifty screenshots without {what}");
        return null!;
    }

    /// <summary>The share of pixels of the 3D view (above the stick and hint) that differ clearly between two shots.</summary>
    private static float Unlike(PngImage a, PngImage b)
    {
        var differ = 0;
        var total = 0;
        for (var y = 0; y < Height * 6 / 10; y += 4)
        {
            for (var x = 0; x < Width; x += 4)
            {
                total++;
                if (!a[x, y].IsNear(b[x, y], 0.08f))
                {
                    differ++;
                }
            }
        }

        return (float)differ / total;
    }
}
