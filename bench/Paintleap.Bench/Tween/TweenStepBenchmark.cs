using System.Reflection;
using BenchmarkDotNet.Attributes;
using Nimbo.Core;
using Paintleap.Engine;

namespace Paintleap.Bench.Tweening;

/// <summary>
/// One frame of 100,000 running tweens (every easing, a third restarting, a third ping-ponging, a third too long
/// to end), per tween step, against the floor: a plain loop that advances the same times and evaluates the same
/// easing functions over arrays. Targets: no allocation per step, at most 1.6 times the floor's time.
/// A third row steps the same tweens straight from an array, without the engine's routine scheduling, to show
/// how the cost splits between the tween's own step and the routine machinery that runs it.
/// <see cref="TweenStepAlternation"/> measures the same rows in turn within each round.
/// </summary>
// More iterations than a short run: the floor and the tweens are measured minutes apart, and with three
// iterations the machine's neighbours moved the ratio by a quarter.
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 6, iterationCount: 15)]
public class TweenStepBenchmark
{
    public const int TweenCount = 100_000;
    private const float FrameTime = 1f / 60f;

    // The callback is a lambda, as game code writes them; the one static function without a public name is
    // fetched once, so that setting up the floor leaves nothing between the tweens in memory.
    private static readonly Func<float, float, float, float, float> s_linear =
        typeof(Tween).GetMethod("Linear", BindingFlags.NonPublic | BindingFlags.Static, [typeof(float), typeof(float), typeof(float), typeof(float)])!
            .CreateDelegate<Func<float, float, float, float, float>>();

    private static float s_sink;

    private HeadlessHost _host = null!;
    private Func<float, float, float, float, float>[] _functions = null!;
    private float[] _t = null!;
    private float[] _start = null!;
    private float[] _change = null!;
    private float[] _duration = null!;
    private float[] _values = null!;
    private IRoutineStep[] _tweenSteps = null!;
    private FrameTime _clock = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new MemoryContentSource(), FrameTime);
        var owner = _host.World.CreateObject("tweens").Add<TweenRunner>();
        _functions = new Func<float, float, float, float, float>[TweenCount];
        _t = new float[TweenCount];
        _start = new float[TweenCount];
        _change = new float[TweenCount];
        _duration = new float[TweenCount];
        _values = new float[TweenCount];
        _tweenSteps = new IRoutineStep[TweenCount];
        for (var i = 0; i < TweenCount; i++)
        {
            var easing = (Tween.F)(i % 31);
            var loop = (Tween.LoopType)(i % 3);
            var duration = loop == Tween.LoopType.None ? 1e6f : 0.5f + i % 7 * 0.25f;
            var tween = new Tween(i % 5, 10f, duration).Get(easing).OnUpdate(value => s_sink = value);
            _ = loop switch
            {
                Tween.LoopType.Restart => tween.Restart(),
                Tween.LoopType.PingPong => tween.PingPong(),
                _ => tween,
            };
            tween.Start(owner);
            _tweenSteps[i] = tween;

            _functions[i] = EasingOf(easing);
            _start[i] = i % 5;
            _change[i] = 10f - i % 5;
            _duration[i] = duration;
        }

        // One frame, so the clocks hold a frame's time step for the row that steps tweens without frames.
        _host.Step();
        _clock = _host.World.Time;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = TweenCount, Description = "tween step (one frame / tween count)")]
    public void TweenSteps() => _host.Step();

    [Benchmark(Baseline = true, OperationsPerInvoke = TweenCount, Description = "floor: easing over arrays")]
    public void PlainLoop()
    {
        var functions = _functions;
        var t = _t;
        var start = _start;
        var change = _change;
        var duration = _duration;
        var values = _values;
        for (var i = 0; i < functions.Length; i++)
        {
            var time = t[i] + FrameTime;
            if (time >= duration[i])
            {
                time -= duration[i];
            }

            t[i] = time;
            values[i] = functions[i](time, start[i], change[i], duration[i]);
        }
    }

    [Benchmark(OperationsPerInvoke = TweenCount, Description = "tween step without routine scheduling")]
    public void TweenStepsWithoutScheduling()
    {
        var steps = _tweenSteps;
        var clock = _clock;
        for (var i = 0; i < steps.Length; i++)
        {
            steps[i].Step(clock);
        }
    }

    /// <summary>The same static functions the tweens hold, as delegates of the same kind, so the floor calls exactly what they call.</summary>
    private static Func<float, float, float, float, float> EasingOf(Tween.F easing) => easing switch
    {
        Tween.F.BackIn => Tween.Back.In,
        Tween.F.BackOut => Tween.Back.Out,
        Tween.F.BackInOut => Tween.Back.InOut,
        Tween.F.BounceIn => Tween.Bounce.In,
        Tween.F.BounceOut => Tween.Bounce.Out,
        Tween.F.BounceInOut => Tween.Bounce.InOut,
        Tween.F.CircIn => Tween.Circ.In,
        Tween.F.CircOut => Tween.Circ.Out,
        Tween.F.CircInOut => Tween.Circ.InOut,
        Tween.F.CubicIn => Tween.Cubic.In,
        Tween.F.CubicOut => Tween.Cubic.Out,
        Tween.F.CubicInOut => Tween.Cubic.InOut,
        Tween.F.ElasticIn => Tween.Elastic.In,
        Tween.F.ElasticOut => Tween.Elastic.Out,
        Tween.F.ElasticInOut => Tween.Elastic.InOut,
        Tween.F.ExpoIn => Tween.Expo.In,
        Tween.F.ExpoOut => Tween.Expo.Out,
        Tween.F.ExpoInOut => Tween.Expo.InOut,
        Tween.F.QuadIn => Tween.Quad.In,
        Tween.F.QuadOut => Tween.Quad.Out,
        Tween.F.QuadInOut => Tween.Quad.InOut,
        Tween.F.QuartIn => Tween.Quart.In,
        Tween.F.QuartOut => Tween.Quart.Out,
        Tween.F.QuartInOut => Tween.Quart.InOut,
        Tween.F.QuintIn => Tween.Quint.In,
        Tween.F.QuintOut => Tween.Quint.Out,
        Tween.F.QuintInOut => Tween.Quint.InOut,
        Tween.F.SineIn => Tween.Sine.In,
        Tween.F.SineOut => Tween.Sine.Out,
        Tween.F.SineInOut => Tween.Sine.InOut,
        _ => s_linear,
    };
}
