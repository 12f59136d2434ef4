using Nimbo.Core;
using Paintleap.Engine;

namespace Paintleap.Gameplay.Tests.Data;

/// <summary>Tuning records for the game-data tests, made the way the game loads its own: from a data resource.</summary>
internal static class BalanceRecords
{
    public static readonly string[] Scenes = ["level01", "level02", "level03", "level04"];

    /// <summary>A balance record with four levels, the tail from the third, delays of 1 and 1.5 s.</summary>
    public static BalanceData Load(string id, string name = "balance")
    {
        var source = new MemoryContentSource().AddResource(name, $$"""
            {
              "kind": "data", "type": "BalanceData", "gameDataId": { "value": "{{id}}" },
              "levels": ["level01", "level02", "level03", "level04"], "firstRepeatableLevel": 2,
              "debug": false, "loseScreenDelay": 1.0, "winScreenDelay": 1.5
            }
            """);
        return GameWorld.Content(source).Load<BalanceData>(name);
    }

    /// <summary>Only the fixture's level scenes may be put in a level list (until disposed).</summary>
    public static IDisposable KnownScenes() => LevelScenes(Scenes);

    /// <summary>Only these scenes may be put in a level list (until disposed).</summary>
    public static IDisposable LevelScenes(IEnumerable<string> scenes)
    {
        var previous = BalanceData.IsLevelScene;
        var known = scenes.ToHashSet(StringComparer.Ordinal);
        BalanceData.IsLevelScene = known.Contains;
        return new Restore(() => BalanceData.IsLevelScene = previous);
    }

    private sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}

/// <summary>A second record class with a reference, so documents can make records by type and point at them.</summary>
public sealed class FuzzRecord : GameDataObject<FuzzRecord>
{
    [Newtonsoft.Json.JsonProperty("values")]
    public List<int> values = new();

    [Newtonsoft.Json.JsonProperty("next")]
    [Newtonsoft.Json.JsonConverter(typeof(GameDataObjectConverter))]
    public FuzzRecord? next;
}

/// <summary>A record class that no test registers: no document may bring one into the registry.</summary>
public sealed class NeverRegistered : GameDataObject<NeverRegistered>
{
    [Newtonsoft.Json.JsonProperty("levels")]
    public List<string> levels = new();
}
