using System.Text.Json;

namespace Paintleap.Tools.GameDataServer;

/// <summary>
/// The game-data document in the server's folder, read afresh for every request so that a designer's save is
/// served at once. A change is logged, and a document that is not a JSON object is logged as a warning but
/// still served as it is (the game must cope with it; that is worth trying too).
/// </summary>
public sealed class ServedDocument
{
    public const string FileName = "gamedata.json";

    private readonly Action<string> _log;
    private readonly object _lock = new();
    private string? _last;

    public ServedDocument(string folder, Action<string> log)
    {
        Path = System.IO.Path.Combine(folder, FileName);
        _log = log;
    }

    public string Path { get; }

    /// <summary>The document's text, or null when there is no file.</summary>
    public string? Read()
    {
        string text;
        try
        {
            text = File.ReadAllText(Path);
        }
        catch (Exception error) when (error is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }

        lock (_lock)
        {
            if (text != _last)
            {
                _log($"{(_last is null ? "Loaded" : "Reloaded")} {Path} ({text.Length} characters){Check(text)}");
                _last = text;
            }
        }

        return text;
    }

    private static string Check(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = false });
            return document.RootElement.ValueKind == JsonValueKind.Object
                ? $", {document.RootElement.EnumerateObject().Count()} records"
                : "; warning: the document is not a JSON object, the game will refuse it";
        }
        catch (JsonException error)
        {
            return $"; warning: the document is not valid JSON ({error.Message}), the game will refuse it";
        }
    }
}
