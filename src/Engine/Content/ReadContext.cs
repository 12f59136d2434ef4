using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Paintleap.Engine;

/// <summary>
/// Where the reader is in a document (file, object path, member) and the references waiting for the
/// whole document to exist. Errors thrown through it name all of that.
/// </summary>
internal sealed class ReadContext
{
    private readonly List<(string Path, Type Type, Action<EngineObject?> Assign, string? ObjectPath, string? Member, int Line)> _pendingRefs = new();

    public ReadContext(string origin, ContentLibrary library)
    {
        Origin = origin;
        Library = library;
    }

    public string Origin { get; }

    public ContentLibrary Library { get; }

    public string? ObjectPath { get; set; }

    public string? Member { get; set; }

    public ContentLoadException Fail(string problem, JToken? at = null) =>
        new(Origin, problem, ObjectPath, Member, at is IJsonLineInfo info && info.HasLineInfo() ? info.LineNumber : 0);

    public void AddReference(string path, Type type, Action<EngineObject?> assign, JToken at) =>
        _pendingRefs.Add((path, type, assign, ObjectPath, Member, at is IJsonLineInfo info && info.HasLineInfo() ? info.LineNumber : 0));

    /// <summary>Resolves every "ref" against the document's root objects, by child path from a root.</summary>
    public void ResolveReferences(IReadOnlyList<SceneObject> roots)
    {
        if (_pendingRefs.Count == 0)
        {
            return;
        }

        // Root names are unique in a document; by name, many references to many roots resolve in linear time.
        var byName = new Dictionary<string, SceneObject>(roots.Count, StringComparer.Ordinal);
        foreach (var root in roots)
        {
            byName.TryAdd(root.Name, root);
        }

        foreach (var (path, type, assign, objectPath, member, line) in _pendingRefs)
        {
            var target = FindByPath(byName, path)
                         ?? throw new ContentLoadException(Origin, $"the reference \"{path}\" names no object of this document", objectPath, member, line);
            EngineObject? value = type.IsInstanceOfType(target) ? target
                : typeof(Component).IsAssignableFrom(type) ? target.Get(type)
                : null;
            if (value is null)
            {
                throw new ContentLoadException(Origin, $"the object \"{path}\" has no {type.Name}", objectPath, member, line);
            }

            assign(value);
        }

        _pendingRefs.Clear();
    }

    private static SceneObject? FindByPath(Dictionary<string, SceneObject> roots, string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var rootName = slash < 0 ? path : path[..slash];
        if (!roots.TryGetValue(rootName, out var root))
        {
            return null;
        }

        return slash < 0 ? root : root.Transform.Find(path[(slash + 1)..])?.SceneObject;
    }
}
