using BenchmarkDotNet.Attributes;
using Paintleap.Engine;
using Paintleap.Gameplay;

namespace Paintleap.Bench.Game;

/// <summary>
/// Headless frames of the largest listed level (the most scene objects) while its recorded win plays:
/// physics, tweens, routines and behaviours, without drawing.
/// "PlayedFrame": the average over <see cref="PlayedFrames"/> frames of the winning taps after the frame that puts
/// the scene in, with every jump, landing, paint tween and effect copy in them.
/// "SteadyFrame": the character standing on the first box long after landing there, with only the level's
/// movers, rotators, animations and screens at work.
/// Targets: under 0.3 ms per frame; 0 bytes per steady frame.
/// </summary>
[MemoryDiagnoser]
public class LevelReplayBenchmark
{
    /// <summary>Frames run per played invocation; every level's recorded win lasts at least this long.</summary>
    public const int PlayedFrames = 1600;

    private static readonly FolderContentSource Content = new(ContentLibrary.DefaultContentFolder());

    private ReplayRunner? _runner;
    private LevelReplay _replay = null!;

    /// <summary>The level benchmarked, found at set-up.</summary>
    public static string LargestLevel()
    {
        var content = GameWorld.Content(Content);
        return content.Load<BalanceData>(BalanceData.ResourceName).Levels
            .Distinct()
            .OrderByDescending(level => content.BuildScene(level).Sum(root => 1 + root.GetAllInChildren<Transform>(includeInactive: true).Count))
            .First();
    }

    [GlobalSetup(Target = nameof(PlayedFrame))]
    public void SetUpPlayed()
    {
        Log.ConsoleEnabled = false;
        _replay = Read(LargestLevel());
        if (_replay.Win.Frames < PlayedFrames + 1)
        {
            throw new InvalidOperationException($"{_replay.Scene}'s win lasts {_replay.Win.Frames} frames, fewer than {PlayedFrames}");
        }
    }

    [IterationSetup(Target = nameof(PlayedFrame))]
    public void StartPlay()
    {
        _runner?.Dispose();
        _runner = new ReplayRunner(Content, _replay.Scene, _replay.Win.Taps, _replay.FrameTime);

        // The first frame puts the loaded scene into the world; loading is not what is measured.
        _runner.Step();
    }

    [Benchmark(OperationsPerInvoke = PlayedFrames)]
    public void PlayedFrame()
    {
        for (var i = 0; i < PlayedFrames; i++)
        {
            _runner!.Step();
        }
    }

    [GlobalSetup(Target = nameof(SteadyFrame))]
    public void SetUpSteady()
    {
        Log.ConsoleEnabled = false;
        _replay = Read(LargestLevel());
        var firstJump = _replay.Win.Taps[0];

        // Only the first tap: the character lands on the first box and stays there, while everything else in
        // the level goes on moving. Three seconds on, the landing's paint, splash and delayed checks are over.
        _runner = new ReplayRunner(Content, _replay.Scene, [firstJump], _replay.FrameTime);
        while (_runner.Frame < firstJump + 180)
        {
            _runner.Step();
        }

        if (_runner.Game.CurrentState != Paintleap.Gameplay.Game.State.Playing)
        {
            throw new InvalidOperationException($"{_replay.Scene}: the character did not stay on the first box");
        }
    }

    [Benchmark]
    public void SteadyFrame() => _runner!.Step();

    [GlobalCleanup]
    public void CleanUp()
    {
        _runner?.Dispose();
        _runner = null;
    }

    private static LevelReplay Read(string level) => LevelReplay.Read(Path.Combine(Content.Root, "scenes", LevelReplay.FileName(level)));
}
