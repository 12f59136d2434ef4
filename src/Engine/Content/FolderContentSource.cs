using System.Text;

namespace Paintleap.Engine;

/// <summary>
/// Content files in a folder: scenes at "scenes/NAME.scene.json", resources at "resources/NAME.json",
/// other files (images) at their path under the folder.
/// Names are checked so that no name reaches outside the folder.
/// </summary>
public sealed class FolderContentSource : IContentSource
{
    public const string SceneSuffix = ".scene.json";

    public FolderContentSource(string root)
    {
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }

    public IEnumerable<string> SceneNames
    {
        get
        {
            var folder = Path.Combine(Root, "scenes");
            if (!Directory.Exists(folder))
            {
                return [];
            }

            return Directory.EnumerateFiles(folder, "*" + SceneSuffix)
                .Select(f => Path.GetFileName(f)[..^SceneSuffix.Length])
                .Order(StringComparer.Ordinal)
                .ToArray();
        }
    }

    public string ScenePath(string name) => SafePath("scenes", name + SceneSuffix);

    public string ResourcePath(string name) => SafePath("resources", name + ".json");

    public bool TryReadScene(string name, out string text, out string origin) => TryRead(ScenePath(name), out text, out origin);

    // A file read as it is scanned: a scan that stops early reads a few blocks of the file, not the whole of it into a string.
    public bool TryOpenScene(string name, out TextReader reader, out string origin)
    {
        origin = ScenePath(name);
        if (!File.Exists(origin))
        {
            reader = TextReader.Null;
            return false;
        }

        reader = new StreamReader(origin, Encoding.UTF8, detectEncodingFromByteOrderMarks: true, new FileStreamOptions { BufferSize = 0 });
        return true;
    }

    public bool TryReadResource(string name, out string text, out string origin) => TryRead(ResourcePath(name), out text, out origin);

    public bool TryReadFile(string path, out byte[] bytes, out string origin)
    {
        origin = SafePath("", path);
        if (!File.Exists(origin))
        {
            bytes = [];
            return false;
        }

        bytes = File.ReadAllBytes(origin);
        return true;
    }

    private static bool TryRead(string path, out string text, out string origin)
    {
        origin = path;
        if (!File.Exists(path))
        {
            text = "";
            return false;
        }

        text = File.ReadAllText(path);
        return true;
    }

    private string SafePath(string folder, string relative)
    {
        var baseFolder = Path.TrimEndingDirectorySeparator(Path.Combine(Root, folder)) + Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(Path.Combine(baseFolder, relative));
        if (!full.StartsWith(baseFolder, StringComparison.Ordinal) || relative.Contains('\\', StringComparison.Ordinal))
        {
            throw new ContentLoadException(relative, $"the name \"{relative}\" points outside the content folder");
        }

        return full;
    }
}
