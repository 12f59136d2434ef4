using BenchmarkDotNet.Attributes;
using Paintleap.Engine;

namespace Paintleap.Bench.Engine;

/// <summary>
/// The engine's own cost per frame: 1,000 active behaviours with a per-frame entry point and 1,000 routines
/// that are resumed every frame (the heaviest kind of wait), plus 1,000 routines parked on a long wait.
/// Target: under 50 µs per frame on one core, 0 bytes allocated per steady-state frame.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void SetUp()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost();
        var world = _host.World;
        for (var i = 0; i < 1000; i++)
        {
            var obj = world.CreateObject("ticker " + i);
            var ticker = obj.Add<Ticker>();
            ticker.StartRoutine(EveryFrame(ticker));
            ticker.StartRoutine(LongWait());
        }

        _host.Step(10);
    }

    [GlobalCleanup]
    public void CleanUp() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.World.Step(1f / 60f);

    private static IEnumerator<Wait?> EveryFrame(Ticker ticker)
    {
        while (true)
        {
            ticker.Resumes++;
            yield return null;
        }
    }

    private static IEnumerator<Wait?> LongWait()
    {
        yield return Wait.Seconds(1e9f);
    }

    private sealed class Ticker : Behaviour
    {
        public int Frames;

        [NotAuthored]
        public int Resumes;

        protected override void OnFrame() => Frames++;
    }
}
