using Paintleap.Engine;

namespace Paintleap.Gameplay.Tests.Fixtures;

internal static class Lookup
{
    /// <summary>The object at a path from a root of the level scene, or of the survivors.</summary>
    public static SceneObject Object(World world, string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        var root = world.ActiveScene.FindRoot(rootName) ?? world.SurvivorScene.FindRoot(rootName)
            ?? throw new ArgumentException($"no root for {path}");
        return slash < 0 ? root : root.Transform.Find(path[(slash + 1)..])?.SceneObject ?? throw new ArgumentException($"no object at {path}");
    }

    public static T Get<T>(World world, string path) where T : class =>
        Object(world, path).Get<T>() ?? throw new ArgumentException($"no {typeof(T).Name} at {path}");
}
