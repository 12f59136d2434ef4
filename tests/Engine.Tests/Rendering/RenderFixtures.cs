using System.Numerics;
using Paintleap.Engine;

namespace Paintleap.Engine.Tests.Rendering;

/// <summary>Small scenes for render model tests: content with a paint material and the built-in meshes.</summary>
internal static class RenderFixtures
{
    public static MemoryContentSource Content() => new MemoryContentSource()
        .AddResource("meshes/box", """{ "kind": "mesh", "primitive": "box" }""")
        .AddResource("materials/red", """
            { "kind": "material", "shader": "Paint",
              "properties": { "_BaseColor": "#FF0000", "_CutoffHeight": 0.25 } }
            """);

    public static MeshRenderer AddBox(World world, string name, Vector3 position, Transform? parent = null)
    {
        var obj = world.CreateObject(name, parent);
        obj.Transform.Position = position;
        var renderer = obj.Add<MeshRenderer>();
        renderer.Mesh = world.Content.Load<Mesh>("meshes/box");
        renderer.SharedMaterial = world.Content.Load<Material>("materials/red");
        return renderer;
    }

    public static Camera AddCamera(World world, string name, Vector3 position, Quaternion rotation, float depth = 0f)
    {
        var obj = world.CreateObject(name);
        obj.Transform.SetPositionAndRotation(position, rotation);
        var camera = obj.Add<Camera>();
        camera.Depth = depth;
        return camera;
    }
}
