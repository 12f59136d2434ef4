using BenchmarkDotNet.Attributes;
using Nimbo.Core;
using Paintleap.Engine;

namespace Paintleap.Bench.Tweening;

/// <summary>
/// Building, configuring and starting one tween. The tween has no length, so its first step (inside Start)
/// ends it and nothing is left running: what is allocated is the tween and the engine's routine handle.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TweenStartBenchmark
{
    private static float s_sink;

    private HeadlessHost _host = null!;
    private TweenRunner _owner = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new MemoryContentSource());
        _owner = _host.World.CreateObject("tweens").Add<TweenRunner>();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "new, configure, start (ends at once)")]
    public Tween StartTween()
    {
        var tween = new Tween(0f, 1f, 0f).QuadOut().OnUpdate(Sink).OnFinished(Done);
        tween.Start(_owner);
        return tween;
    }

    private static void Sink(float value) => s_sink = value;

    private static void Done()
    {
    }
}
