/*
 * Keeps scenes, resources and binary files in three dictionaries, filled by chainable Add calls
 * and read back by the Try methods. Opening a scene as a reader falls to the interface's default,
 * which wraps the stored text.
 */
namespace Paintleap.Engine;

/// <summary>Content documents held in memory, for tests and generated content.</summary>
public sealed class MemoryContentSource : IContentSource
{
    private readonly Dictionary<string, string> _scenes = new();
    private readonly Dictionary<string, string> _resources = new();
    private readonly Dictionary<string, byte[]> _files = new();

    /// <summary>
    /// Sorted ordinally, so the order does not depend on the dictionary.
    /// </summary>
    public IEnumerable<string> SceneNames => _scenes.Keys.Order(StringComparer.Ordinal);

    public MemoryContentSource AddScene(string name, string json)
    {
        // Adding a name again replaces the earlier document.
        _scenes[name] = json;
        return this;
    }

    public MemoryContentSource AddResource(string name, string json)
    {
        _resources[name] = json;
        return this;
    }

    public MemoryContentSource AddFile(string path, byte[] bytes)
    {
        // The array itself is kept, so later changes to it by the caller show in what is read
        // back.
        _files[path] = bytes;
        return this;
    }

    public bool TryReadFile(string path, out byte[] bytes, out string origin)
    {
        origin = path;
        return _files.TryGetValue(path, out bytes!);
    }

    public bool TryReadScene(string name, out string text, out string origin)
    {
        origin = $"scenes/{name}.scene.json";
        return _scenes.TryGetValue(name, out text!);
    }

    public bool TryReadResource(string name, out string text, out string origin)
    {
        origin = $"resources/{name}.json";
        return _resources.TryGetValue(name, out text!);
    }
}
