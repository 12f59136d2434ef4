/*
 * Builds content documents from nested dictionaries and anonymous objects, which stay plain data
 * until Scene, ObjectResource or Json turns the whole tree into a JSON string.
 */
using Newtonsoft.Json;

namespace Paintleap.Gameplay.Tests.Fixtures;

/// <summary>Object entries of content documents, written as plain dictionaries and serialised at the end.</summary>
internal static class Entry
{
    /// <summary>
    /// Position and active are written only when they differ from the defaults, while components
    /// and children are always present, as empty lists if null. ToList runs lazy sequences here,
    /// once.
    /// </summary>
    public static Dictionary<string, object?> Object(string name, float[]? position = null, IEnumerable<object>? components = null,
        IEnumerable<object>? children = null, bool active = true)
    {
        var entry = new Dictionary<string, object?> { ["name"] = name };
        if (position is not null)
        {
            entry["position"] = position;
        }

        if (!active)
        {
            entry["active"] = false;
        }

        entry["components"] = components?.ToList() ?? new List<object>();
        entry["children"] = children?.ToList() ?? new List<object>();
        return entry;
    }

    /// <summary>A component entry: its class name and authored fields.</summary>
    public static Dictionary<string, object?> Component(string type, params (string Field, object? Value)[] fields)
    {
        var entry = new Dictionary<string, object?> { ["type"] = type };
        foreach (var (field, value) in fields)
        {
            // The indexer overwrites, so a repeated field keeps its last value and a field named
            // "type" would replace the class name.
            entry[field] = value;
        }

        return entry;
    }

    /// <summary>
    /// The @ only escapes the C# keyword; the JSON property is "ref".
    /// </summary>
    public static object Ref(string path) => new { @ref = path };

    public static object Resource(string name) => new { resource = name };

    public static float[] V(float x, float y, float z) => [x, y, z];

    public static string Scene(IEnumerable<object> objects) => JsonConvert.SerializeObject(new { objects });

    public static string ObjectResource(object entry) => JsonConvert.SerializeObject(new { kind = "object", @object = entry });

    public static string Json(object document) => JsonConvert.SerializeObject(document);
}
