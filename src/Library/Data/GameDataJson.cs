using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Nimbo.Core;

/// <summary>
/// The JSON rules of game data, in one place: only members a record marks take part; populating replaces lists
/// and object members instead of merging into them; no type is ever named by a document (no "$type", no
/// "$ref"/"$id" metadata is honoured); texts stay texts (no date guessing); nesting is bounded.
/// </summary>
internal static class GameDataJson
{
    public const int MaxDepth = 64;

    private static readonly JsonSerializerSettings s_settings = new()
    {
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        TypeNameHandling = TypeNameHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        ReferenceLoopHandling = ReferenceLoopHandling.Ignore,
        PreserveReferencesHandling = PreserveReferencesHandling.None,
        DateParseHandling = DateParseHandling.None,
        FloatParseHandling = FloatParseHandling.Double,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        CheckAdditionalContent = true,
        MaxDepth = MaxDepth,
        Formatting = Formatting.None,
    };

    private static readonly JsonSerializer s_serializer = JsonSerializer.Create(s_settings);

    /// <summary>Sets the target's JSON members from a JSON text; members the text does not name keep their values.</summary>
    public static void Populate(string json, object target)
    {
        using var reader = Reader(json);
        s_serializer.Populate(reader, target);
    }

    /// <summary>The compact JSON form of a record.</summary>
    public static string Serialize(object record) => JsonConvert.SerializeObject(record, s_settings);

    /// <summary>
    /// Parses a game-data document. A good document is exactly one JSON object; anything else (not JSON, another
    /// kind of value, text after the object) throws.
    /// </summary>
    public static JObject ParseDocument(string text)
    {
        using var reader = Reader(text);
        var token = JToken.ReadFrom(reader, new JsonLoadSettings { LineInfoHandling = LineInfoHandling.Ignore });
        while (reader.Read())
        {
            if (reader.TokenType != JsonToken.Comment)
            {
                throw new JsonReaderException($"unexpected text after the document's object (line {reader.LineNumber}, position {reader.LinePosition})");
            }
        }

        return token as JObject ?? throw new JsonReaderException($"the game-data document must be a JSON object, not {Describe(token.Type)}");
    }

    /// <summary>The JSON text of one patch entry, as a record's Patch takes it.</summary>
    public static string Text(JToken entry) => entry.ToString(Formatting.None);

    private static JsonTextReader Reader(string text) => new(new StringReader(text))
    {
        DateParseHandling = DateParseHandling.None,
        FloatParseHandling = FloatParseHandling.Double,
        MaxDepth = MaxDepth,
    };

    private static string Describe(JTokenType type) => type switch
    {
        JTokenType.Array => "a list",
        JTokenType.Null => "null",
        JTokenType.String => "a string",
        JTokenType.Integer or JTokenType.Float => "a number",
        JTokenType.Boolean => "true or false",
        _ => type.ToString(),
    };
}
