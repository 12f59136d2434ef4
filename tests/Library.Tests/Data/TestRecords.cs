using Newtonsoft.Json;

namespace Nimbo.Core.Tests.Data;

/// <summary>A record with every kind of member a patch deals with: a list, a number, a flag, an object member, a reference.</summary>
public sealed class Tuning : GameDataObject<Tuning>
{
    [JsonProperty("items")]
    public List<string> items = new();

    [JsonProperty("count")]
    public int count;

    [JsonProperty("enabled")]
    public bool enabled;

    [JsonProperty("inner")]
    public Inner inner = new();

    [JsonProperty("partner")]
    [JsonConverter(typeof(GameDataObjectConverter))]
    public Tuning? partner;

    /// <summary>Not marked for JSON: no document can reach it.</summary>
    public int hidden = 7;

    public static Tuning Create(string id, string name = "tuning", params string[] items)
    {
        var record = new Tuning { Name = name, items = items.ToList(), count = 1 };
        record.SetId(id);
        return record;
    }
}

/// <summary>A plain object member; fields a patch leaves out take these defaults.</summary>
public sealed class Inner
{
    public int speed = 3;

    public string label = "default";
}

/// <summary>A second record class, for documents that pick a class by "type".</summary>
public sealed class Gauge : GameDataObject<Gauge>
{
    [JsonProperty("level")]
    public float level;

    public static Gauge Create(string id, float level = 0.5f)
    {
        var record = new Gauge { Name = "gauge", level = level };
        record.SetId(id);
        return record;
    }
}
