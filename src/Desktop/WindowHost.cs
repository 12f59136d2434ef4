using System.Runtime.ExceptionServices;
using Paintleap.Desktop.Backends;
using Paintleap.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Paintleap.Desktop;

/// <summary>
/// The game in a native window: one engine frame per window frame at the world's target frame rate, input
/// from the mouse, touch and keyboard, sound, pause while minimised or out of focus, F11 for a borderless window,
/// Escape (unless the game takes it to close a panel) or closing the window to quit. Quitting pauses the game
/// first, as a phone pauses an app before it ends it, so that what the game stores on pause (the volumes) is
/// kept. With a screenshot path it runs a fixed number of frames with the
/// fixed frame time, as fast as it can, saves the last frame as a PNG and exits. With scripted taps it steps
/// with the fixed frame time too and never pauses, so that it plays them exactly as a headless run does.
/// </summary>
internal static class WindowHost
{
    /// <summary>Longest real time step handed to the engine, so that a stalled window does not jump the game.</summary>
    private const float MaxFrameTime = 0.25f;

    /// <summary>
    /// Frames a second drawn while paused: enough to repaint an uncovered window and to notice the focus coming
    /// back within a quarter of a second, few enough that a game in the background costs next to nothing.
    /// </summary>
    public const int PausedFrameRate = 4;

    public static int Run(HostOptions options)
    {
        if (!EarlyWindow.HasDisplay())
        {
            Console.Error.WriteLine("paintleap: there is no display to open a window on (DISPLAY is not set). Run it under a desktop, under xvfb-run, or with --headless.");
            return 2;
        }

        // A look at a level keeps its data to itself: the player's progress and settings stay as they are.
        using var lookFolder = GameSession.LookFolder(options);
        if (lookFolder is not null)
        {
            options = options with { DataFolder = lookFolder.Path };
        }

        var app = GameSession.App(options, defaultDataFolder: true)!;
        if (!GameSession.LockDataFolder(app, out var folderLock, out var lockProblem))
        {
            return GameSession.DataFolderInUseExitCode;
        }

        using (folderLock)
        {
            try
            {
                return Run(options, app, lockProblem);
            }
            finally
            {
                Log.CloseFile();
            }
        }
    }

    private static int Run(HostOptions options, AppInfo app, string? lockProblem)
    {
        // Opening the window is the longest wait of the start: open the log, make the world and read the boot's
        // content meanwhile, on a thread of its own (the pool's threads are busy with the start's other work).
        var visualsReady = new TaskCompletionSource<BootPreparation.Visuals>(TaskCreationOptions.RunContinuationsAsynchronously);
        var preparing = Task.Factory.StartNew(() => BootPreparation.Run(options, app, lockProblem, visualsReady), CancellationToken.None,
            TaskCreationOptions.LongRunning, TaskScheduler.Default);
        return WindowThread.Invoke(() => RunWindow(options, visualsReady, preparing));
    }

    private static int RunWindow(HostOptions options, TaskCompletionSource<BootPreparation.Visuals> visualsReady, Task<BootPreparation.Prepared> preparing)
    {
        EarlyWindow.TakeFor(options.Width, options.Height);
        SetExitKey(KeyboardKey.Null);
        BootPreparation.Prepared prepared;
        GameFrameDrawer? drawer = null;
        ExceptionDispatchInfo? drawerError = null;
        try
        {
            // The drawer (its shaders compiled) needs this thread but not the world: it is made while the preparation
            // finishes the world. Its uploads wait for the frames, which take them a little at a time.
            Task.WaitAny(visualsReady.Task, preparing);
            if (visualsReady.Task.IsCompletedSuccessfully)
            {
                try
                {
                    drawer = MakeDrawer(options, visualsReady.Task.Result);
                }
                catch (Exception error)
                {
                    drawerError = ExceptionDispatchInfo.Capture(error);
                }
            }

            prepared = preparing.GetAwaiter().GetResult();
        }
        catch
        {
            CloseWindow();
            throw;
        }

        using var world = prepared.World;
        world.Time.TargetFrameRate = options.TargetFrameRate;
        var capture = options.ScreenshotPath is not null;
        if (options.Borderless)
        {
            ToggleBorderlessWindowed();
        }

        var frameLog = options.FrameLogPath is { } logPath ? new FrameLog(logPath) : null;
        try
        {
            // A drawer that failed to be made ahead fails here, where every error of the window host is reported.
            drawerError?.Throw();
            drawer ??= MakeDrawer(options, new BootPreparation.Visuals(prepared.Fonts, prepared.Images));
            drawer.PlugInto(world);
            return Loop(world, drawer, options, capture, frameLog, () => BootPreparation.WarmUpAside(prepared));
        }
        catch (Exception error)
        {
            Log.Exception(error, headline: "The window host stopped on an error");
            return 1;
        }
        finally
        {
            world.Drawer = null;
            frameLog?.Write();
            // Closing the window destroys its GL context and every texture, mesh and shader in it; the process ends
            // right after, so the drawer's own unloading would only delay the exit.
            CloseWindow();
        }
    }

    private static GameFrameDrawer MakeDrawer(HostOptions options, BootPreparation.Visuals visuals) =>
        new(options.ContentFolder ?? ContentLibrary.DefaultContentFolder(), visuals.Fonts, visuals.Images);

    /// <param name="firstFrameShown">Run once the first frame is presented.</param>
    private static int Loop(World world, GameFrameDrawer drawer, HostOptions options, bool capture, FrameLog? frameLog, Action firstFrameShown)
    {
        var input = new RaylibInput();
        input.Poll(world.Input);
        var scene = GameSession.StartScene(options);
        var boot = world.Boot(scene);
        var appliedFrameRate = int.MinValue;
        var paused = false;
        var frames = 0L;
        var firstFramePresented = false;
        var trace = options.Trace ? new GameTrace(Console.Out) : null;
        var inputTrace = options.Trace ? new InputTrace(Console.Out) : null;
        var taps = GameSession.Taps(options);
        var shots = options.ShotsFolder is { } shotsFolder ? new ShotFiles(shotsFolder) : null;
        var fixedStep = capture || taps is not null;
        using var still = new StillFrame();
        while (!WindowShouldClose())
        {
            var shouldPause = !fixedStep && (IsWindowMinimized() || !IsWindowFocused());
            if (shouldPause != paused)
            {
                paused = shouldPause;
                Log.Info(paused ? "Paused: the window is minimised or out of focus" : "Resumed: the window is back in focus");
                world.SetPaused(paused);
                still.Release();
            }

            // Paused, the loop sleeps between frames itself: raylib's own frame wait ends in a busy loop.
            var wanted = capture || paused ? 0 : Math.Max(0, world.Time.TargetFrameRate);
            if (wanted != appliedFrameRate)
            {
                SetTargetFPS(wanted);
                appliedFrameRate = wanted;
            }

            // While a text field is being edited, Escape ends the edit instead of the game.
            var editing = world.UI.Input.Focused is not null;
            if (IsKeyPressed(KeyboardKey.F11))
            {
                ToggleBorderlessWindowed();
            }

            BeginDrawing();
            if (paused && still.Held)
            {
                still.Draw();
            }
            else if (paused)
            {
                // The game stands still in the background: its frame is drawn once more and kept.
                drawer.Draw(world);
                still.Capture();
            }
            else
            {
                frameLog?.BeginWork(world);
                input.Poll(world.Input, spaceTaps: !editing);
                taps?.Apply(world);
                world.Step(fixedStep ? GameSession.FixedFrameTime : Math.Min(GetFrameTime(), MaxFrameTime));
                frameLog?.EndWork(world, frames);
                if (++frames == 1)
                {
                    Log.Info($"First frame drawn in a {GetScreenWidth()}x{GetScreenHeight()} window");
                }

                trace?.Observe(world);
                inputTrace?.Observe(world.Input);
                if (!editing && world.Input.WasKeyPressed(Key.Escape) && !world.Input.WasKeyPressTaken(Key.Escape))
                {
                    EndDrawing();
                    break;
                }
            }

            if (shots is not null && IsKeyPressed(KeyboardKey.F9))
            {
                SaveScreen(shots.Next());
            }

            if (inputTrace is not null && IsKeyReleased(KeyboardKey.F9))
            {
                inputTrace.Released("F9");
            }

            if (boot.Failed)
            {
                EndDrawing();
                Console.Error.WriteLine($"paintleap: the first scene \"{scene}\" could not be loaded: {boot.Error}");
                return 1;
            }

            if (capture && frames == options.FrameLimit)
            {
                var saved = SaveScreen(options.ScreenshotPath!);
                EndDrawing();
                return saved ? 0 : 1;
            }

            EndDrawing();
            if (frames == 1 && !firstFramePresented)
            {
                firstFramePresented = true;
                LaunchStamp.ReportFirstFrame();
                firstFrameShown();
            }

            if (options.FrameLimit is { } limit && frames >= limit)
            {
                break;
            }

            if (paused)
            {
                Thread.Sleep(1000 / PausedFrameRate);
            }
        }

        PauseBeforeQuitting(world, paused);
        return 0;
    }

    /// <summary>
    /// A phone pauses an app before it ends it, and the game stores its settings on pause; a desktop window that
    /// is closed (or left with Escape) does the same, so nothing set in the game is lost by quitting.
    /// </summary>
    private static void PauseBeforeQuitting(World world, bool paused)
    {
        if (!paused)
        {
            Log.Info("Quitting: the game is paused first, as a phone pauses an app before it ends it");
            world.SetPaused(true);
        }
    }

    /// <summary>
    /// Saves the frame drawn so far as a PNG, making its folder when missing. A picture that cannot be written (a
    /// file where the folder should be, a folder that cannot be made or written) is logged, and the game goes on.
    /// </summary>
    private static bool SaveScreen(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The screenshot could not be written to \"{path}\": its folder cannot be made ({e.Message.TrimEnd('.')}).");
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        var saved = ExportImage(image, path);
        UnloadImage(image);
        if (saved)
        {
            Console.WriteLine($"saved {GetScreenWidth()}x{GetScreenHeight()} screenshot to {path}");
        }
        else
        {
            Log.Error($"The screenshot could not be written to \"{path}\".");
        }

        return saved;
    }
}
