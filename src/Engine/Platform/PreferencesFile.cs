using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Paintleap.Engine;

/// <summary>
/// The preferences store's file format: readable JSON in which every value names its kind, so an integer
/// stays an integer and a float a float.
/// <code>
/// {
///   "version": 1,
///   "values": {
///     "best level": {"int":12},
///     "volume": {"float":0.75},
///     "player": {"text":"Ann"}
///   }
/// }
/// </code>
/// Floats are written in their shortest exact form and parsed straight to single precision, so every bit
/// pattern comes back unchanged; NaN and the infinities, which JSON has no numbers for, are written as the
/// texts "NaN", "Infinity" and "-Infinity" (a NaN's payload bits are not kept). System.Text.Json is used rather than the content reader because it
/// hands over the number's text instead of a double, which would round twice.
/// </summary>
internal static class PreferencesFile
{
    public const int Version = 1;

    private const string IntKind = "int";
    private const string FloatKind = "float";
    private const string TextKind = "text";

    private static readonly JsonWriterOptions s_writerOptions = new()
    {
        Indented = true,
        // The file is read by people and by this class, never embedded in a web page: keep non-ASCII text as it is.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Serialize(IReadOnlyDictionary<string, object> values)
    {
        var buffer = new ArrayBufferWriter<byte>();
        var entry = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, s_writerOptions))
        using (var entryWriter = new Utf8JsonWriter(entry, s_writerOptions with { Indented = false }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", Version);
            writer.WriteStartObject("values");
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            {
                // One line per value, {"int":12}, reads better than the three lines the indented writer would give it.
                entry.ResetWrittenCount();
                entryWriter.Reset(entry);
                entryWriter.WriteStartObject();
                WriteValue(entryWriter, values[key]);
                entryWriter.WriteEndObject();
                entryWriter.Flush();
                writer.WritePropertyName(key);
                writer.WriteRawValue(entry.WrittenSpan, skipInputValidation: true);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>The largest store file read; a bigger one is no store this game wrote (or a link to a device).</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    /// <summary>
    /// Reads a store file; throws <see cref="PreferencesFileException"/> saying what is wrong with it, and nothing
    /// else, whatever the path names and whatever bytes the file holds.
    /// </summary>
    public static Dictionary<string, object> Read(string path)
    {
        byte[] bytes;
        try
        {
            bytes = DataFile.ReadAll(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PreferencesFileException(e.Message.TrimEnd('.'));
        }

        return Parse(bytes);
    }

    public static Dictionary<string, object> Parse(ReadOnlyMemory<byte> bytes)
    {
        // Editors and other tools may start a UTF-8 file with a byte-order mark; it says nothing about the values.
        if (bytes.Span.StartsWith("\uFEFF"u8))
        {
            bytes = bytes[3..];
        }

        if (bytes.IsEmpty)
        {
            throw new PreferencesFileException("the file is empty");
        }

        // The reader hands out texts without checking their bytes, and a bad sequence would throw later, far from here.
        if (!System.Text.Unicode.Utf8.IsValid(bytes.Span))
        {
            throw new PreferencesFileException("the file is not valid UTF-8 text");
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            throw new PreferencesFileException("not valid JSON: " + e.Message);
        }

        using (document)
        {
            try
            {
                return ReadDocument(document.RootElement);
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException)
            {
                // Left as a guard: no content of the file may reach the game as anything but the store's own error.
                throw new PreferencesFileException("the values cannot be read: " + e.Message);
            }
        }
    }

    private static Dictionary<string, object> ReadDocument(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new PreferencesFileException($"expected an object at the top, found {Describe(root)}");
        }

        if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out var number))
        {
            throw new PreferencesFileException("no \"version\" number");
        }

        if (number != Version)
        {
            throw new PreferencesFileException($"format version {number}, this build reads version {Version}");
        }

        if (!root.TryGetProperty("values", out var entries) || entries.ValueKind != JsonValueKind.Object)
        {
            throw new PreferencesFileException("no \"values\" object");
        }

        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var entry in entries.EnumerateObject())
        {
            values[entry.Name] = ReadValue(entry);
        }

        return values;
    }

    private static void WriteValue(Utf8JsonWriter writer, object value)
    {
        switch (value)
        {
            case int i:
                writer.WriteNumber(IntKind, i);
                break;
            case float f when float.IsFinite(f):
                writer.WriteNumber(FloatKind, f);
                break;
            case float f:
                writer.WriteString(FloatKind, float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity");
                break;
            case string s:
                writer.WriteString(TextKind, s);
                break;
            default:
                throw new InvalidOperationException($"A preference holds a {value.GetType().Name}, which the store cannot keep.");
        }
    }

    private static object ReadValue(JsonProperty entry)
    {
        var holder = entry.Value;
        if (holder.ValueKind != JsonValueKind.Object || holder.GetPropertyCount() != 1)
        {
            throw new PreferencesFileException($"\"{entry.Name}\" should be an object with one of \"int\", \"float\" or \"text\"");
        }

        var kind = holder.EnumerateObject().First();
        var value = kind.Value;
        switch (kind.Name)
        {
            case IntKind when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i):
                return i;
            case FloatKind when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) && float.IsFinite(f):
                return f;
            case FloatKind when value.ValueKind == JsonValueKind.String && NonFinite(value.GetString()!) is { } f:
                return f;
            case TextKind when value.ValueKind == JsonValueKind.String:
                return value.GetString()!;
            case IntKind or FloatKind or TextKind:
                throw new PreferencesFileException($"\"{entry.Name}\" holds {Describe(value)}, which is not a valid {kind.Name}");
            default:
                throw new PreferencesFileException($"\"{entry.Name}\" has the unknown kind \"{kind.Name}\"");
        }
    }

    private static float? NonFinite(string text) => text switch
    {
        "NaN" => float.NaN,
        "Infinity" => float.PositiveInfinity,
        "-Infinity" => float.NegativeInfinity,
        _ => null,
    };

    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the text \"{element.GetString()}\"",
        JsonValueKind.Number => "the number " + element.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => element.GetRawText(),
        _ => "null",
    };
}
