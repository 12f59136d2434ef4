using BenchmarkDotNet.Attributes;
using Paintleap.Engine;
using Paintleap.Gameplay;

namespace Paintleap.Bench.Game;

/// <summary>
/// The work a frame of drop shadows does before drawing, in the largest listed level with the character in
/// mid-leap over its first box: every renderer walked, one ray down per caster. Against it, the floor: the
/// same rays cast from a list made beforehand.
/// Target: a small share of a frame (well under 0.1 ms); 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class DropShadowsBenchmark
{
    private static readonly FolderContentSource Content = new(ContentLibrary.DefaultContentFolder());

    private readonly DropShadows _shadows = new();
    private ReplayRunner? _runner;
    private System.Numerics.Vector3 _eye;
    private System.Numerics.Vector3[] _origins = [];

    [GlobalSetup]
    public void SetUp()
    {
        Log.ConsoleEnabled = false;
        var level = LevelReplayBenchmark.LargestLevel();
        var replay = LevelReplay.Read(Path.Combine(Content.Root, "scenes", LevelReplay.FileName(level)));
        var firstJump = replay.Win.Taps[0];
        _runner = new ReplayRunner(Content, level, [firstJump], replay.FrameTime);
        while (_runner.Frame < firstJump + 20)
        {
            _runner.Step();
        }

        _eye = _runner.World.Rendering.Registry.MainCamera!.Transform.Position;
        _shadows.Update(_runner.World, _eye);
        _origins = _shadows.Shadows.ToArray().Select(s => s.Centre + new System.Numerics.Vector3(0f, 1f, 0f)).ToArray();
    }

    [GlobalCleanup]
    public void CleanUp() => _runner?.Dispose();

    [Benchmark]
    public int Shadows()
    {
        _shadows.Update(_runner!.World, _eye);
        return _shadows.Shadows.Length;
    }

    [Benchmark(Baseline = true)]
    public int RaysAlone()
    {
        var hits = 0;
        foreach (var origin in _origins)
        {
            hits += _runner!.World.Physics.Raycast(origin, -System.Numerics.Vector3.UnitY, 40f, out _) ? 1 : 0;
        }

        return hits;
    }
}
