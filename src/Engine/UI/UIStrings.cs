using System.Globalization;

namespace Paintleap.Engine;

/// <summary>
/// The world's shown texts, reached as <c>world.UI.Strings</c>: one <see cref="UIStringTable"/> per language
/// (the resources "strings/LANGUAGE"), the language in use, and lookups by key. A text never fails to show:
/// a key missing from the language in use shows the first language's text, a key missing there too shows the
/// key itself, each with one warning per key; a language whose table is missing or broken shows the first
/// language's texts, with a logged line. Tables are read on the first lookup, not before.
/// </summary>
public sealed class UIStrings
{
    /// <summary>Where the tables lie among the resources: "strings/" followed by the language.</summary>
    public const string ResourceFolder = "strings/";

    private readonly ContentLibrary _content;
    private readonly Dictionary<string, UIStringTable?> _tables = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    /// <param name="languages">The languages the content has tables for; the first is shown where another lacks a text.</param>
    /// <param name="language">The language asked for (a tag such as "zh-CN" or a locale such as "zh_CN.UTF-8"); null for the first.</param>
    public UIStrings(ContentLibrary content, IReadOnlyList<string> languages, string? language = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(languages);
        if (languages.Count == 0)
        {
            throw new ArgumentException("the texts need at least one language", nameof(languages));
        }

        _content = content;
        Languages = languages.ToArray();
        Language = Choose(language);
    }

    /// <summary>Raised after <see cref="SetLanguage"/> changed the language: keyed texts show themselves anew.</summary>
    public event Action? Changed;

    public IReadOnlyList<string> Languages { get; }

    /// <summary>The language shown where another lacks a text: the first of <see cref="Languages"/>.</summary>
    public string Fallback => Languages[0];

    /// <summary>The language in use, one of <see cref="Languages"/>.</summary>
    public string Language { get; private set; }

    /// <summary>
    /// The language of <paramref name="languages"/> that a tag or locale asks for: the same tag, else the first
    /// with the same primary part ("zh-CN", "zh_TW.UTF-8" and "zh" all ask for "zh-Hans"), letter case and "_"
    /// or "-" aside; null when none fits.
    /// </summary>
    public static string? Match(string? requested, IReadOnlyList<string> languages)
    {
        ArgumentNullException.ThrowIfNull(languages);
        var tag = Normalise(requested);
        if (tag.Length == 0)
        {
            return null;
        }

        var exact = languages.FirstOrDefault(l => string.Equals(Normalise(l), tag, StringComparison.OrdinalIgnoreCase));
        return exact ?? languages.FirstOrDefault(l => string.Equals(Primary(Normalise(l)), Primary(tag), StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>Switches to the language a tag asks for (the first language when none fits, with a logged line).</summary>
    public void SetLanguage(string? requested)
    {
        var next = Choose(requested);
        if (next == Language)
        {
            return;
        }

        Language = next;
        _warned.Clear();
        Log.Info($"Texts: showing \"{Language}\"");
        Changed?.Invoke();
    }

    /// <summary>The text of a key in the language in use; never null, never a failure (see the class).</summary>
    public string Get(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var table = Table(Language);
        if (table is not null && table.TryGet(key, out var text))
        {
            return text;
        }

        if (Language != Fallback && Table(Fallback) is { } fallback && fallback.TryGet(key, out var fallbackText))
        {
            // A missing table was logged once as it was read; only a key missing from a table that is there is worth a line.
            if (table is not null)
            {
                WarnOnce(key, $"Texts: \"{key}\" has no text in \"{Language}\"; showing the \"{Fallback}\" one");
            }

            return fallbackText;
        }

        WarnOnce(key, $"Texts: \"{key}\" has no text in \"{Language}\"; showing the key");
        return key;
    }

    /// <summary>
    /// The text of a key with its items ({0}, {1:0.0} …) filled in, in the current culture's number format. A text
    /// whose items do not fit the arguments is shown as it stands, with a warning.
    /// </summary>
    public string Format(string key, params object?[] args)
    {
        var pattern = Get(key);
        try
        {
            return string.Format(CultureInfo.CurrentCulture, pattern, args);
        }
        catch (FormatException error)
        {
            WarnOnce(key + "\n format", $"Texts: the text of \"{key}\" in \"{Language}\" (\"{pattern}\") cannot be filled in: {error.Message}");
            return pattern;
        }
    }

    /// <summary>The table of a language as read from the content, or null when it is missing or broken (logged once).</summary>
    public UIStringTable? Table(string language)
    {
        ArgumentNullException.ThrowIfNull(language);
        if (_tables.TryGetValue(language, out var known))
        {
            return known;
        }

        UIStringTable? table = null;
        var name = ResourceFolder + language;
        try
        {
            table = _content.Load<UIStringTable>(name);
        }
        catch (ContentLoadException error)
        {
            var instead = language == Fallback ? "showing the keys" : $"showing \"{Fallback}\" texts";
            Log.Error($"Texts: the table \"{name}\" cannot be read; {instead}: {error.Message}");
        }

        _tables[language] = table;
        return table;
    }

    /// <summary>Every text of every language, for a host that prepares the glyphs they need.</summary>
    public IEnumerable<string> AllTexts() => Languages.Select(Table).OfType<UIStringTable>().SelectMany(t => t.Texts.Values);

    private string Choose(string? requested)
    {
        if (requested is null)
        {
            return Fallback;
        }

        if (Match(requested, Languages) is { } found)
        {
            return found;
        }

        Log.Info($"Texts: there are none in \"{requested}\" (there are {string.Join(", ", Languages)}); showing \"{Fallback}\"");
        return Fallback;
    }

    private void WarnOnce(string key, string message)
    {
        if (_warned.Add(key))
        {
            Log.Warning(message);
        }
    }

    /// <summary>"zh_CN.UTF-8@x" → "zh-CN": the tag of a POSIX locale, or a tag as it is.</summary>
    private static string Normalise(string? tag)
    {
        var text = (tag ?? "").Trim();
        var cut = text.IndexOfAny(['.', '@']);
        if (cut >= 0)
        {
            text = text[..cut];
        }

        return text.Replace('_', '-');
    }

    private static string Primary(string tag)
    {
        var dash = tag.IndexOf('-', StringComparison.Ordinal);
        return dash < 0 ? tag : tag[..dash];
    }
}
