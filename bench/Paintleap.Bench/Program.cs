using BenchmarkDotNet.Running;

namespace Paintleap.Bench;

public static class Program
{
    /// <summary>Pick benchmarks by filter, e.g. <c>dotnet run -c Release -- --filter '*Tween*'</c>.</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
