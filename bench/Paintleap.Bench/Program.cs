/*
 * Starts the alternating tween measurement when the first argument is its switch, and otherwise
 * passes the arguments to BenchmarkDotNet's switcher.
 */
using System.Globalization;
using BenchmarkDotNet.Running;
using Paintleap.Bench.Tweening;

namespace Paintleap.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Paintleap.Bench -- --filter '*Frame*'
    public static void Main(string[] args)
    {
        if (args is [TweenStepAlternation.Switch, ..])
        {
            // Without a second argument 300 rounds are run; one that is not an integer throws
            // here.
            TweenStepAlternation.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 300);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
