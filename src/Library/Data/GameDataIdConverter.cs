using Newtonsoft.Json;

namespace Nimbo.Core;

/// <summary>
/// Reads and writes a <see cref="GameDataId"/> (or a subclass) as a JSON string. A value that is not a string
/// reads as an id without text; it is skipped whole, so an object or a list in its place cannot derail the reader.
/// </summary>
public sealed class GameDataIdConverter : JsonConverter
{
    public override bool CanConvert(Type objectType) => typeof(GameDataId).IsAssignableFrom(objectType);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.String)
        {
            return new GameDataId((string?)reader.Value);
        }

        reader.Skip();
        return new GameDataId(null);
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        writer.WriteValue((value as GameDataId)?.Value);
}
