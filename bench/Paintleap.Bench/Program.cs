using BenchmarkDotNet.Running;

namespace Paintleap.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Paintleap.Bench -- --filter '*Frame*'
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
