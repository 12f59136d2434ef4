using Newtonsoft.Json;

namespace Nimbo.Core;

/// <summary>
/// For a record's member that refers to another record: in JSON the reference is the other record's id. Reading
/// looks the id up in the registry with <see cref="GameData.Get(string?)"/>, so a reference always lands on the
/// registry's working copy (created from its patch entry when it is not registered yet); a value that is not a
/// string reads as no record. Writing gives the id, or null for no record.
/// </summary>
public sealed class GameDataObjectConverter : JsonConverter
{
    public override bool CanConvert(Type objectType) => typeof(GameDataObject).IsAssignableFrom(objectType);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (reader.TokenType != JsonToken.String)
        {
            reader.Skip();
            return null;
        }

        var record = GameData.Get((string?)reader.Value);
        if (record is not null && !objectType.IsInstanceOfType(record))
        {
            throw new JsonSerializationException($"the record \"{record.Id}\" is a {record.Type}, not a {objectType.FullName}");
        }

        return record;
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        writer.WriteValue((value as GameDataObject)?.Id);
}
