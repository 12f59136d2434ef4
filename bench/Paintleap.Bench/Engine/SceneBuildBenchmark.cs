using System.Text;
using BenchmarkDotNet.Attributes;
using Paintleap.Engine;

namespace Paintleap.Bench.Engine;

/// <summary>
/// Loading a scene of many objects, read, built and put in place: as many roots (whose names must differ) against
/// the same objects as children of one root, the floor. A load grows linearly with either, so the ratio stays
/// near 1 however many objects there are.
/// </summary>
[MemoryDiagnoser]
public class SceneBuildBenchmark
{
    private HeadlessHost _host = null!;

    [Params(10_000, 100_000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        Log.ConsoleEnabled = false;
        var content = new MemoryContentSource()
            .AddScene("roots", Roots(Objects))
            .AddScene("children", Children(Objects))
            .AddScene("empty", """{"objects": []}""");
        _host = new HeadlessHost(content);
        _host.World.Boot("empty");
        _host.Step();
    }

    [GlobalCleanup]
    public void CleanUp() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public int AsChildren() => Load("children");

    [Benchmark]
    public int AsRoots() => Load("roots");

    private int Load(string scene)
    {
        var load = _host.World.LoadSceneAsync(scene);
        _host.Step();
        if (!load.IsDone)
        {
            throw new InvalidOperationException($"the scene did not load: {load.Error}");
        }

        return _host.World.ActiveScene.Roots.Count;
    }

    private static string Roots(int count)
    {
        var text = new StringBuilder("{\"objects\": [");
        for (var i = 0; i < count; i++)
        {
            text.Append(i == 0 ? "" : ",").Append("{\"name\": \"o").Append(i).Append("\", \"position\": [").Append(i).Append(", 0, 0]}");
        }

        return text.Append("]}").ToString();
    }

    private static string Children(int count)
    {
        var text = new StringBuilder("{\"objects\": [{\"name\": \"root\", \"children\": [");
        for (var i = 0; i < count; i++)
        {
            text.Append(i == 0 ? "" : ",").Append("{\"name\": \"o").Append(i).Append("\", \"position\": [").Append(i).Append(", 0, 0]}");
        }

        return text.Append("]}]}").ToString();
    }
}
