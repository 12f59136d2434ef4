using System.Diagnostics;
using System.Globalization;

namespace Paintleap.Bench.Tweening;

/// <summary>
/// The rows of <see cref="TweenStepBenchmark"/> measured in turn within each round, floor included, so that a
/// change in the machine's load meets every row alike; the ratios are taken per round and their spread printed.
/// BenchmarkDotNet measures one row after another, minutes apart, which on a shared machine moves a ratio
/// further than the change being measured.
/// Run with: dotnet run -c Release --project bench/Paintleap.Bench -- --tween-alternation [rounds]
/// </summary>
public static class TweenStepAlternation
{
    public const string Switch = "--tween-alternation";

    // Past the runtime's tiering: every row has been compiled with its profile by then.
    private const int WarmUpRounds = 300;
    private const int FramesPerSample = 2;

    public static void Run(int rounds)
    {
        var benchmark = new TweenStepBenchmark();
        benchmark.Setup();
        try
        {
            (string Name, Action Run)[] rows =
            [
                ("floor: easing over arrays", benchmark.PlainLoop),
                ("tween step (one frame / tween count)", benchmark.TweenSteps),
                ("tween step without routine scheduling", benchmark.TweenStepsWithoutScheduling),
            ];
            var samples = new double[rows.Length][];
            var allocated = new long[rows.Length];
            for (var row = 0; row < rows.Length; row++)
            {
                samples[row] = new double[rounds];
            }

            for (var round = 0; round < WarmUpRounds; round++)
            {
                foreach (var (_, run) in rows)
                {
                    run();
                }
            }

            var clock = new Stopwatch();
            for (var round = 0; round < rounds; round++)
            {
                for (var turn = 0; turn < rows.Length; turn++)
                {
                    // Each row takes each place in the round in turn, so none always follows the same one.
                    var row = (turn + round) % rows.Length;
                    var run = rows[row].Run;
                    var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                    clock.Restart();
                    for (var frame = 0; frame < FramesPerSample; frame++)
                    {
                        run();
                    }

                    clock.Stop();
                    allocated[row] += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
                    samples[row][round] = clock.Elapsed.TotalNanoseconds / (FramesPerSample * (double)TweenStepBenchmark.TweenCount);
                }
            }

            Print(rows.Select(row => row.Name).ToArray(), samples, allocated, rounds);
        }
        finally
        {
            benchmark.Cleanup();
        }
    }

    private static void Print(string[] names, double[][] samples, long[] allocated, int rounds)
    {
        var culture = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(culture, $"{rounds} rounds, {TweenStepBenchmark.TweenCount:N0} tweens, {FramesPerSample} frames per sample; per tween step:"));
        for (var row = 0; row < names.Length; row++)
        {
            var ratios = new double[rounds];
            for (var round = 0; round < rounds; round++)
            {
                ratios[round] = samples[row][round] / samples[0][round];
            }

            Array.Sort(ratios);
            var perStep = (double[])samples[row].Clone();
            Array.Sort(perStep);
            var bytesPerStep = allocated[row] / ((double)rounds * FramesPerSample * TweenStepBenchmark.TweenCount);
            Console.WriteLine(string.Create(
                culture,
                $"  {names[row],-40} median {perStep[rounds / 2],6:F2} ns   ratio to the floor: median {ratios[rounds / 2]:F3}, P10 {ratios[rounds / 10]:F3}, P90 {ratios[rounds * 9 / 10]:F3}   {bytesPerStep:F4} B"));
        }
    }
}
