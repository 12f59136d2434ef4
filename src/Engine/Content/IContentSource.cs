namespace Paintleap.Engine;

/// <summary>Where scene and resource documents come from (a folder of files, or memory in tests).</summary>
public interface IContentSource
{
    /// <summary>Reads a scene document; <paramref name="origin"/> names it in error messages (a file path).</summary>
    bool TryReadScene(string name, out string text, out string origin);

    /// <summary>Reads a resource document by its name (which may contain "/" for sub-folders).</summary>
    bool TryReadResource(string name, out string text, out string origin);

    /// <summary>
    /// Opens a scene document to be read from its start, for a reader that may stop long before its end (a scan for
    /// one property); the caller disposes the reader. Sources that hold their documents whole hand them over as they are.
    /// </summary>
    bool TryOpenScene(string name, out TextReader reader, out string origin)
    {
        if (!TryReadScene(name, out var text, out origin))
        {
            reader = TextReader.Null;
            return false;
        }

        reader = new StringReader(text);
        return true;
    }

    /// <summary>
    /// Reads a binary file of the content (an image, a font) by its path relative to the content root, with "/"
    /// between folders. Sources without files answer false.
    /// </summary>
    bool TryReadFile(string path, out byte[] bytes, out string origin)
    {
        bytes = [];
        origin = path;
        return false;
    }

    /// <summary>Names of all scenes the source has, for tools such as the level validator.</summary>
    IEnumerable<string> SceneNames { get; }
}
