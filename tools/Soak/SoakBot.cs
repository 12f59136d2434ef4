using System.Diagnostics;
using Nimbo.Core;
using Paintleap.Engine;
using Paintleap.Gameplay;

namespace Paintleap.Tools.Soak;

/// <summary>
/// Plays the shipped game headless at the fixed 1/60 s step, level after level in one world, as a long session
/// would: recorded wins followed by Continue or Retry, recorded losses followed by a retry, and the tuning panel's
/// next and previous buttons. Counts exceptions and error lines, samples managed memory and the bounded records,
/// and times every frame. A recorded play is timed from the moment the level's start screen accepts a tap, as it
/// was recorded in a world that opened the level directly.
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
        for (var frame = 0; frame < frames + 120 && game.CurrentState is Game.State.Frontend or Game.State.Playing; frame++)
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

    /// <summary>The level's recorded taps, counted from the first frame its start screen takes a tap.</summary>
    private (int[] Win, int WinFrames, int[] Loss, int LossFrames) PlayOf(string scene)
    {
        if (_plays.TryGetValue(scene, out var play))
        {
            return play;
        }

        var replay = LevelReplay.Read(Path.Combine(_content, "scenes", LevelReplay.FileName(scene)));
        var ready = ReadyFrame(scene);
        int[] From(List<int> taps) => taps.Select(t => t - ready).Where(t => t >= 0).ToArray();
        play = (From(replay.Win.Taps), replay.Win.Frames - ready, From(replay.Loss.Taps), replay.Loss.Frames - ready);
        _plays[scene] = play;
        return play;
    }

    /// <summary>
    /// The frames a world that opens the level directly runs before its start screen takes a tap, found once per level
    /// before the soak's world exists (two games in one process would share the game's singletons).
    /// </summary>
    public int ReadyFrame(string scene) => _readyFrames.TryGetValue(scene, out var frame) ? frame : 0;

    private readonly Dictionary<string, int> _readyFrames = new(StringComparer.Ordinal);

    /// <summary>Measures <see cref="ReadyFrame"/> for each scene; call before <see cref="Run"/>.</summary>
    public void Prepare(IEnumerable<string> scenes)
    {
        var console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            foreach (var scene in scenes)
            {
                using (var runner = new ReplayRunner(new FolderContentSource(_content), scene, []))
                {
                    while (runner.Frame < SettleFrames && !(runner.Game.Status.State == Game.State.Frontend && runner.Game.Status.ReadyForTap))
                    {
                        runner.Step();
                    }

                    _readyFrames[scene] = runner.Frame;
                }

                Singleton.ResetRegistry();
                GameData.ResetRegistry();
            }
        }
        finally
        {
            Log.ConsoleEnabled = console;
        }
    }

    /// <summary>The levels the shipped tuning record plays, in order.</summary>
    public IReadOnlyList<string> Levels()
    {
        using var host = new HeadlessHost(GameWorld.Options(new FolderContentSource(_content)));
        var levels = host.World.Content.Load<BalanceData>(BalanceData.ResourceName).Levels.ToList();
        Singleton.ResetRegistry();
        GameData.ResetRegistry();
        return levels;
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
