using System.Numerics;
using Paintleap.Engine;

namespace Paintleap.Engine.Tests.Rendering;

/// <summary>Small scenes for render model tests: content with a paint material and the built-in meshes.</summary>
internal static class RenderFixtures
{
    /// <summary>A painted surface such as a game declares: the engine knows no such shader until a world is told of it.</summary>
    public static readonly ShaderDeclaration PaintShader = new("Paint", new ShaderProperties()
        .WithColor("_BaseColor", Color.White)
        .WithColor("_UnpaintedColor", new Color(0.93f, 0.93f, 0.91f))
        .WithFloat("_CutoffHeight", 0f));

    /// <summary>A headless world over the content (the fixture's by default) that knows <see cref="PaintShader"/>.</summary>
    public static HeadlessHost Host(IContentSource? content = null) =>
        new(new WorldOptions { Content = content ?? Content(), Shaders = [PaintShader] });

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
