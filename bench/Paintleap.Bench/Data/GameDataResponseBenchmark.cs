using BenchmarkDotNet.Attributes;
using Newtonsoft.Json.Linq;
using Nimbo.Core;
using Paintleap.Engine;
using Paintleap.Game;

namespace Paintleap.Bench.Data;

/// <summary>
/// What a downloaded game-data document of 1,000 records costs, piece by piece: parsing it, replacing the cache
/// file (atomically, with its disk flushes), and patching the 1,000 registered tuning records. The game parses
/// and writes in the request's background completion, so only the patch lands on the frame the answer arrives
/// on (<see cref="PatchOnTheFrame"/>); <see cref="AllOnTheFrame"/> is what the frame would carry if it did all three.
/// The floor is Newtonsoft's bare parse of the same text.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 5, iterationCount: 30)]
public class GameDataResponseBenchmark
{
    public const int Records = 1000;

    private static readonly string[] Scenes = Enumerable.Range(1, 15).Select(i => $"level{i:00}").ToArray();

    private string _folder = null!;
    private string _cache = null!;
    private string _body = null!;
    private JObject _parsed = null!;
    private Func<string, bool>? _previousSceneCheck;

    [GlobalSetup]
    public void SetUp()
    {
        Log.ConsoleEnabled = false;
        _folder = Path.Combine(Path.GetTempPath(), "paintleap-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _cache = Path.Combine(_folder, "gamedata.json");
        _previousSceneCheck = BalanceData.IsLevelScene;
        var known = Scenes.ToHashSet(StringComparer.Ordinal);
        BalanceData.IsLevelScene = known.Contains;

        GameData.ResetRegistry();
        var template = new ContentLibrary(new MemoryContentSource().AddResource("balance", $$"""
            { "kind": "data", "type": "BalanceData", "levels": ["level01"], "firstRepeatableLevel": 0,
              "debug": false, "loseScreenDelay": 1.0, "winScreenDelay": 1.5 }
            """)).Load<BalanceData>("balance");
        var document = new JObject();
        for (var i = 0; i < Records; i++)
        {
            var id = $"record-{i:0000}";
            GameData.Get(template, id);
            document[id] = new JObject
            {
                ["levels"] = new JArray(Scenes.Skip(i % 5).Cast<object>().ToArray()),
                ["firstRepeatableLevel"] = i % 7,
                ["debug"] = i % 2 == 0,
                ["loseScreenDelay"] = 0.5 + i % 3,
                ["winScreenDelay"] = 1.25 + i % 4,
            };
        }

        _body = document.ToString(Newtonsoft.Json.Formatting.None);
        _parsed = (JObject)GameData.ReadBody(_body, _cache).Document.DeepClone();
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        BalanceData.IsLevelScene = _previousSceneCheck;
        GameData.ResetRegistry();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public JToken BareParse() => JToken.Parse(_body);

    [Benchmark]
    public JObject Parse() => GameDataJson.ParseDocument(_body);

    [Benchmark]
    public void CacheWrite() => GameDataCache.Write(_cache, _body);

    [Benchmark]
    public void PatchOnTheFrame() => GameData.Apply(new GameData.ReceivedDocument(_parsed, null));

    [Benchmark]
    public void AllOnTheFrame() => GameData.Apply(GameData.ReadBody(_body, _cache));
}
