/*
 * Takes a picture that needs a held stick, by driving the live game window with xdotool. Take
 * first has Stick lay the same scene out headless to learn where to press, then starts the game,
 * drags, asks for a shot and copies it to the output path. Pointer and keyboard focus belong to
 * the whole display, so drags must not overlap; Program runs them one by one after its parallel
 * pictures.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Paintleap.Engine;
using Paintleap.Gameplay;
using Paintleap.Tools;

namespace Paintleap.Tools.Pictures;

/// <summary>
/// The running joystick runner: the stick held and pushed up and to the left in the live window (as a finger
/// would, through the X server), and the window's own F9 picture taken a second later.
/// </summary>
internal static class RunnerDrag
{
    public static bool Take(Picture picture, string content, string data, string output)
    {
        var (centre, travel) = Stick(content, picture);
        var shots = Path.Combine(data, "shots");
        // The picture must have Drag set: Arguments then leaves out --frames and --screenshot, and
        // the output file comes from the copy at the end instead.
        using var game = BuiltGame.Start([.. picture.Arguments(content, data, output), "--shots", shots]);
        if (!game.WaitForLine("First frame drawn", TimeSpan.FromSeconds(60)))
        {
            Console.Error.WriteLine($"{picture.File}: the runner showed no frame:\n{game.Printed}");
            return false;
        }

        // With --sync the search waits until the process has a window; it prints one id per line
        // and the first is used.
        var window = Xdotool("search", "--sync", "--pid", game.Process.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
        Xdotool("windowfocus", "--sync", window);
        Thread.Sleep(500);
        // Starting one pixel off makes the second move a real motion even if the pointer already
        // stood on the centre.
        Move(window, centre.X + 1, centre.Y);
        Move(window, centre.X, centre.Y);
        Xdotool("mousedown", "1");
        Thread.Sleep(150);
        // Window y grows downwards, so this pushes up and a little to the right. A travel of 60
        // gives 30 right and 120 up, well past the stick's travel.
        Move(window, centre.X + (travel / 2), centre.Y - (travel * 2));
        Thread.Sleep(1200);
        Xdotool("key", "F9");
        // The button stays down until the save is reported, so the shot shows the stick still
        // held.
        var saved = game.WaitForLine("saved ", TimeSpan.FromSeconds(15));
        Xdotool("mouseup", "1");
        Xdotool("key", "Escape");
        game.WaitForExit(TimeSpan.FromSeconds(15));
        var shot = Directory.Exists(shots) ? Directory.GetFiles(shots, "*.png").Order().LastOrDefault() : null;
        if (!saved || shot is null)
        {
            Console.Error.WriteLine($"{picture.File}: the window saved no picture:\n{game.Printed}");
            return false;
        }

        File.Copy(shot, output, overwrite: true);
        Console.WriteLine($"{picture.File}: {picture.Scene}, the stick dragged, {picture.Width}x{picture.Height}");
        return true;
    }

    /// <summary>The middle of the stick's ring and its travel, in window pixels, from the scene laid out headless at the window's size.</summary>
    private static ((int X, int Y) Centre, int Travel) Stick(string content, Picture picture)
    {
        using var host = new HeadlessHost(GameWorld.Options(new FolderContentSource(content)));
        // Set before the scene loads and steps, because the canvas scale and the ring's place in
        // pixels depend on the window size.
        host.World.Input.ScreenSize = new Vector2(picture.Width, picture.Height);
        host.World.LoadScene(picture.Scene);
        host.Step();
        var stick = host.World.FindActive<VirtualJoystick>() ?? throw new InvalidOperationException($"{picture.Scene} has no stick");
        var ring = stick.background ?? throw new InvalidOperationException("the stick has no ring");
        var point = UICanvas.WorldToWindow(ring.LocalToWorldPoint(ring.Rect.Center), host.World.Input.ScreenSize);
        // Radius is in canvas units, so the scale factor turns it into pixels: 70 at a scale of
        // 0.83 is 58.1, floored to 58.
        return (((int)MathF.Round(point.X), (int)MathF.Round(point.Y)), (int)MathF.Floor(stick.Radius * ring.Canvas!.ScaleFactor));
    }

    private static void Move(string window, int x, int y) =>
        Xdotool("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));

    private static string Xdotool(params string[] arguments)
    {
        using var process = Process.Start(new ProcessStartInfo("xdotool", arguments) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        var output = process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return output;
    }
}
