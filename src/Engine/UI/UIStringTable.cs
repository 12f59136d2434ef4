using Newtonsoft.Json.Linq;

namespace Paintleap.Engine;

/// <summary>
/// The shown texts of one language, a resource of the kind "strings" (by convention "strings/LANGUAGE", such as
/// "strings/en"): <c>{ "kind": "strings", "texts": { "start.tapToLeap": "Tap to leap", … } }</c>. Keys name
/// where a text is shown, dot-separated from the screen down; a text may hold composite-format items ({0})
/// that the code fills in. Read through <see cref="UIStrings"/>, which picks the language.
/// </summary>
public sealed class UIStringTable : EngineObject
{
    public const string Kind = "strings";

    private readonly Dictionary<string, string> _texts;

    public UIStringTable(IReadOnlyDictionary<string, string> texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        _texts = new Dictionary<string, string>(texts, StringComparer.Ordinal);
    }

    /// <summary>Every key with its text.</summary>
    public IReadOnlyDictionary<string, string> Texts => _texts;

    public bool TryGet(string key, out string text) => _texts.TryGetValue(key, out text!);

    internal static EngineObject Read(JObject document, ResourceReadContext context)
    {
        foreach (var property in document.Properties())
        {
            if (property.Name is not ("kind" or "texts"))
            {
                throw context.Fail($"unknown key \"{property.Name}\" (a string table has \"texts\")", property.Name, property);
            }
        }

        if (document["texts"] is not JObject texts)
        {
            throw context.Fail("a string table needs \"texts\", an object of keys and texts", "texts");
        }

        var read = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in texts.Properties())
        {
            if (entry.Value.Type != JTokenType.String)
            {
                throw context.Fail($"the text of \"{entry.Name}\" must be a string", "texts", entry);
            }

            if (string.IsNullOrWhiteSpace(entry.Name))
            {
                throw context.Fail("a key of the table is empty", "texts", entry);
            }

            read[entry.Name] = entry.Value.Value<string>()!;
        }

        return new UIStringTable(read);
    }
}
