using Paintleap.Engine;

namespace Nimbo.Core;

/// <summary>
/// A shared registry of named objects. As a data object it is one asset that several scenes reference, so
/// objects entered by the <see cref="SceneLinker"/> of one scene can be looked up from another.
/// </summary>
public sealed class SceneLink : DataObject
{
    private readonly Dictionary<string, EngineObject?> objects = new(StringComparer.Ordinal);

    /// <summary>Stores o under s, replacing an earlier entry of that name.</summary>
    public void Link(string s, EngineObject? o) => objects[s] = o;

    public void Unlink(string s) => objects.Remove(s);

    /// <summary>Removes the entry s only while it still holds o.</summary>
    public void Unlink(string s, EngineObject? o)
    {
        if (objects.TryGetValue(s, out var held) && held == o)
        {
            objects.Remove(s);
        }
    }

    public bool IsLinked(string s) => objects.ContainsKey(s);

    /// <summary>The object under s when it is a T; null for a missing name or another type.</summary>
    public T? Get<T>(string s) where T : class => objects.TryGetValue(s, out var o) ? o as T : null;
}
