using Paintleap.Engine;

namespace Nimbo.Core;

public static class TransformExtensions
{
    /// <summary>
    /// The component T of the descendant at a child path ("a" or "a/b", relative to t), or null when that
    /// object has no T. A path that names no object is a broken reference and throws.
    /// </summary>
    public static T? Find<T>(this Transform t, string path) where T : class
    {
        ArgumentNullException.ThrowIfNull(t);
        var target = t.Find(path)
                     ?? throw new ArgumentException($"\"{t.SceneObject.Name}\" has no descendant at \"{path}\"", nameof(path));
        return target.SceneObject.Get<T>();
    }
}
