using System.Diagnostics;
using Paintleap.Desktop.Backends;
using Paintleap.Engine;

namespace Paintleap.Desktop;

/// <summary>
/// Runs the engine for a number of frames with the fixed frame time and no window, printing what it draws, and
/// plays the --taps as the window does, so that a traced run here prints what the same run in the window prints.
/// </summary>
internal static class HeadlessRun
{
    public static int Run(HostOptions options)
    {
        var app = GameSession.App(options, defaultDataFolder: false);
        DataFolderLock? folderLock = null;
        string? lockProblem = null;
        if (app is not null && !GameSession.LockDataFolder(app, out folderLock, out lockProblem))
        {
            return GameSession.DataFolderInUseExitCode;
        }

        using (folderLock)
        {
            if (lockProblem is not null)
            {
                Log.Warning(lockProblem);
            }

            return Run(options, app);
        }
    }

    private static int Run(HostOptions options, AppInfo? app)
    {
        using var host = new HeadlessHost(GameSession.Options(options, app, window: false), GameSession.FixedFrameTime)
        {
            Taps = GameSession.Taps(options),
        };
        var world = host.World;
        GameSession.UseGameData(world, options);
        var frames = options.FrameLimit ?? HostOptions.DefaultScreenshotFrames;
        world.Input.ScreenSize = new System.Numerics.Vector2(options.Width, options.Height);
        world.Drawer = new FrameReporter(Console.Out, frames);
        world.SceneLoaded += scene => Console.WriteLine($"scene \"{scene.Name}\" loaded: {scene.Roots.Count} root objects");

        var scene = GameSession.StartScene(options);
        Console.WriteLine($"headless: {frames} frames of {host.FrameTime * 1000f:0.##} ms, screen {options.Width}x{options.Height}, content {world.Content.Source switch { FolderContentSource f => f.Root, _ => "?" }}");
        var clock = Stopwatch.StartNew();
        SceneLoadOperation boot;
        try
        {
            boot = world.Boot(scene);
        }
        catch (Exception error)
        {
            // A start-up file that cannot be read (a broken balance.json): the error names the file and field.
            Console.Error.WriteLine($"the game could not start: {error.Message}");
            return 1;
        }

        var trace = options.Trace ? new GameTrace(Console.Out) : null;
        for (var i = 0; i < frames; i++)
        {
            host.Step();
            trace?.Observe(world);
            if (boot.Failed)
            {
                Console.Error.WriteLine($"the first scene \"{scene}\" could not be loaded: {boot.Error}");
                return 1;
            }
        }

        Console.WriteLine($"ran {frames} frames ({world.Time.Time:0.###} s of game time) in {clock.Elapsed.TotalMilliseconds:0} ms");
        return 0;
    }
}
