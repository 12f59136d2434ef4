using System.Diagnostics;
using Nimbo.Core;
using Paintleap.Engine;
using Paintleap.Gameplay;

namespace Paintleap.Tools.Soak;

/// <summary>
/// Plays the shipped game headless at the fixed 1/60 s step, level after level in one world, as a long session
/// would: recorded wins followed by Continue or Retry, recorded losses followed by a retry, and the tuning panel's
/// next and previous buttons. Counts exceptions and error lines, samples managed memory and the bounded records,
/// and times every frame. A recorded play's frames count from the level scene's first frame, as they were recorded
/// in a world that opened the level directly.
/// </summary>
public sealed class SoakBot
{
    private const int SettleFrames = 2_000;
    private static readonly SoakMove[] Mix =
    [
        SoakMove.WinAndContinue, SoakMove.LoseAndRetry, SoakMove.WinAndContinue, SoakMove.WinAndRetry, SoakMove.DebugNext,
        SoakMove.WinAndContinue, SoakMove.LoseAndRetry, SoakMove.DebugPrevious, SoakMove.WinAndContinue, SoakMove.DebugNext,
    ];

    private readonly string _content;
    private long _sceneStart;

    /// <summary>
    /// The recorded frame 0 of a level, against the frame counter at its scene-loaded event: the counter is already one
    /// past the frame the scene's objects first ran in (with any other shift the levels with moving pieces miss).
    /// </summary>
    private const int SceneStartShift = -1;
    private readonly Dictionary<string, (int[] Win, int WinFrames, int[] Loss, int LossFrames)> _plays = new(StringComparer.Ordinal);

    public SoakBot(string contentFolder)
    {
        _content = contentFolder;
    }

    /// <summary>Levels between two samples of memory and of the records.</summary>
    public int SampleEvery { get; init; } = 10;

    /// <summary>Called after each level with the levels played so far.</summary>
    public Action<int, SoakReport>? Progress { get; init; }

    public SoakReport Run(int levels)
    {
        var report = new SoakReport();
        var console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            Play(levels, report);
        }
        finally
        {
            Log.ConsoleEnabled = console;
            Singleton.ResetRegistry();
            GameData.ResetRegistry();
        }

        return report;
    }

    private void Play(int levels, SoakReport report)
    {
        var source = new FolderContentSource(_content);
        var data = Path.Combine(Path.GetTempPath(), "paintleap-soak-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost(GameWorld.Options(source, GameWorld.App(data)), 1f / 60f);
        var world = host.World;
        world.SceneLoaded += _ => _sceneStart = world.Time.FrameCount + SceneStartShift;
        var clock = new Stopwatch();
        var stretch = (Frames: 0L, Total: 0.0, Max: 0.0);

        void Step(SoakReport r)
        {
            clock.Restart();
            try
            {
                host.Step();
            }
            catch (Exception e)
            {
                r.Exceptions++;
                r.AddError($"{e.GetType().Name}: {e.Message}");
            }

            var ms = clock.Elapsed.TotalMilliseconds;
            r.AddFrame(ms);
            stretch = (stretch.Frames + 1, stretch.Total + ms, Math.Max(stretch.Max, ms));
        }

        bool StepUntil(Func<GameStatus, bool> condition, int budget)
        {
            for (var i = 0; i < budget; i++)
            {
                if (condition(Game.Status))
                {
                    return true;
                }

                Step(report);
            }

            return condition(Game.Status);
        }

        world.Boot(Game.BootScene);
        Sample(world, report, 0);
        for (var level = 1; level <= levels; level++)
        {
            using (var log = Log.Capture())
            {
                if (!StepUntil(s => s.State == Game.State.Frontend && s.ReadyForTap, SettleFrames))
                {
                    report.AddError($"the start screen never took a tap: {Game.Status}");
                }

                var move = Mix[(level - 1) % Mix.Length];
                report.Moves[move]++;
                PlayMove(move, host, report, Step, StepUntil);
                foreach (var error in log.Entries.Where(e => e.Level == LogLevel.Error))
                {
                    report.AddError(error.Message);
                }
            }

            report.Levels = level;
            if (level % SampleEvery == 0 || level == levels)
            {
                report.FrameTimes.Add((level, stretch.Total / Math.Max(1, stretch.Frames), stretch.Max));
                stretch = (0, 0, 0);
                Sample(world, report, level);
            }

            Progress?.Invoke(level, report);
        }
    }

    private void PlayMove(SoakMove move, HeadlessHost host, SoakReport report, Action<SoakReport> step, Func<Func<GameStatus, bool>, int, bool> stepUntil)
    {
        var game = Game;
        switch (move)
        {
            case SoakMove.DebugNext:
            case SoakMove.DebugPrevious:
                Click(move == SoakMove.DebugNext ? ScreenPaths.NextLevelButton : ScreenPaths.PreviousLevelButton);
                step(report);
                return;
        }

        var play = PlayOf(host.World.ActiveScene.Name);
        var win = move != SoakMove.LoseAndRetry;
        var (taps, frames) = win ? (play.Win, play.WinFrames) : (play.Loss, play.LossFrames);
        var scripted = new ScriptedTaps(taps);
        var wanted = win ? Game.State.Victory : Game.State.Loss;
        // The recorded frames count from the level scene's first frame, as they were recorded, when the start screen
        // takes taps by then; otherwise from now.
        var first = taps.Length > 0 ? taps[0] : 0;
        var start = host.World.Time.FrameCount - _sceneStart <= first ? _sceneStart : host.World.Time.FrameCount - first;
        for (var frame = host.World.Time.FrameCount - start; frame < frames + 120 && game.CurrentState is Game.State.Frontend or Game.State.Playing; frame++)
        {
            scripted.Apply(host.World.Input, frame);
            step(report);
        }

        host.World.Input.ReleasePointer();
        var outcome = game.CurrentState;
        report.Wins += outcome == Game.State.Victory ? 1 : 0;
        report.Losses += outcome == Game.State.Loss ? 1 : 0;
        if (outcome != wanted)
        {
            report.Missed++;
            var key = $"{host.World.ActiveScene.Name} {move}";
            report.MissedBy[key] = report.MissedBy.GetValueOrDefault(key) + 1;
        }

        var screen = outcome == Game.State.Victory ? ScreenPaths.Victory : outcome == Game.State.Loss ? ScreenPaths.Loss : null;
        if (screen is null || !stepUntil(s => s.Screen == screen, SettleFrames))
        {
            // Still playing (or stuck behind a screen that never came): the designer's way out.
            Click(ScreenPaths.NextLevelButton);
            step(report);
            return;
        }

        Click(outcome == Game.State.Loss ? ScreenPaths.Loss : move == SoakMove.WinAndRetry ? ScreenPaths.RetryButton : ScreenPaths.ContinueButton);
        step(report);
    }

    private static Game Game => Singleton.Get<Game>() ?? throw new InvalidOperationException("no Game is running");

    private static void Click(string path) =>
        (Game.Transform.Find(GamePaths.Screens)?.Find(path)?.SceneObject.Get<UIButton>() ?? throw new InvalidOperationException($"no button {path}")).OnClick.Invoke();

    /// <summary>The level's recorded taps and frames to run, counted from the level scene's first frame.</summary>
    private (int[] Win, int WinFrames, int[] Loss, int LossFrames) PlayOf(string scene)
    {
        if (_plays.TryGetValue(scene, out var play))
        {
            return play;
        }

        var replay = LevelReplay.Read(Path.Combine(_content, "scenes", LevelReplay.FileName(scene)));
        play = (replay.Win.Taps.ToArray(), replay.Win.Frames, replay.Loss.Taps.ToArray(), replay.Loss.Frames);
        _plays[scene] = play;
        return play;
    }

    private static void Sample(World world, SoakReport report, int level)
    {
        report.Memory.Add((level, GC.GetTotalMemory(forceFullCollection: true)));
        Record(report, "haptic requests", world.Services.GetRequired<HapticsService>().Requests.Count, HapticsService.RecordCapacity);
        Record(report, "analytics events", world.Services.GetRequired<AnalyticsService>().Sent.Count, AnalyticsService.SentCapacity);
    }

    private static void Record(SoakReport report, string name, int length, int cap)
    {
        var longest = report.Records.TryGetValue(name, out var seen) ? Math.Max(seen.Longest, length) : length;
        report.Records[name] = (longest, cap);
    }
}
