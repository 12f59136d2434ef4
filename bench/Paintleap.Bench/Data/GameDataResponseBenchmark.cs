using BenchmarkDotNet.Attributes;
using Newtonsoft.Json.Linq;
using Nimbo.Core;
using Paintleap.Engine;
using Paintleap.Gameplay;

namespace Paintleap.Bench.Data;

/// <summary>
/// What a downloaded game-data document of 1,000 tuning records costs. The request's background completion
/// parses the body, takes each entry's text and replaces the cache file (<see cref="Background"/>); the frames
/// from the one the answer arrives on patch the registered records, at most a millisecond's worth each
/// (<see cref="PatchOneFrame"/>; <see cref="PatchAllFrames"/> is the whole patch, spread over those frames).
/// <see cref="AllOnOneFrame"/> is what a single frame would carry if it did everything itself. The floor is
/// Newtonsoft's bare parse of the same text.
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
    private (string Id, string? Text)[] _entries = null!;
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
        var template = GameWorld.Content(new MemoryContentSource().AddResource("balance", """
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
        var received = GameData.ReadBody(_body, _cache);
        _entries = GameData.PatchWalk.EntriesOf(received.Document);
        GameData.Use(received);

        // How many frames the patch spreads over, once the code is warm (two seconds of walks lets the JIT finish).
        var frames = 0;
        var warm = System.Diagnostics.Stopwatch.StartNew();
        while (warm.Elapsed < TimeSpan.FromSeconds(2))
        {
            var walk = new GameData.PatchWalk(_entries);
            for (frames = 0; !walk.Done; frames++)
            {
                walk.Step(GameData.PatchTimePerFrame);
            }
        }

        Console.WriteLine($"// {Records} records, {_body.Length} characters, patched over {frames} frames");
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
    public object Background() => GameData.ReadBody(_body, _cache);

    [Benchmark]
    public void PatchOneFrame() => new GameData.PatchWalk(_entries).Step(GameData.PatchTimePerFrame);

    [Benchmark]
    public void PatchAllFrames() => new GameData.PatchWalk(_entries).Step();

    [Benchmark]
    public void AllOnOneFrame() => GameData.UsePatches(GameData.ReadBody(_body, _cache).Document);
}
