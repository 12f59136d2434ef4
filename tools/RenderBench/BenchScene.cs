using System.Numerics;
using Paintleap.Engine;
using Paintleap.Gameplay;

namespace Paintleap.Tools.RenderBench;

/// <summary>
/// The measured picture: a grid of boxes and cylinders, each with its own paint colour and cutoff height and
/// an outline, with small boxes hovering over every tenth one and casting their shadows on it, seen from above and behind by a portrait camera, lit by one light, with fog.
/// </summary>
internal static class BenchScene
{
    public static readonly Vector3 CameraPosition = new(0f, 16f, -14f);
    public static readonly Quaternion CameraRotation = Rotations.FromEulerDegrees(42f, 0f, 0f);
    public const float FieldOfView = 60f;
    public const float OutlineWidth = 0.04f;

    public static readonly Color[] Palette =
    [
        new(0.91f, 0.27f, 0.24f), new(0.24f, 0.48f, 0.88f), new(0.95f, 0.76f, 0.19f),
        new(0.25f, 0.71f, 0.42f), new(0.61f, 0.35f, 0.82f), new(0.94f, 0.54f, 0.14f),
    ];

    /// <summary>One object of the grid: where it stands, its shape (even: box, odd: cylinder), paint and cutoff.</summary>
    public readonly record struct Item(Vector3 Position, Quaternion Rotation, Vector3 Scale, bool Cylinder, Color Paint, float Cutoff);

    public static Item[] Items(int count)
    {
        var columns = 12;
        var items = new Item[count];
        for (var i = 0; i < count; i++)
        {
            var column = i % columns;
            var row = i / columns;
            var cylinder = i % 2 == 1;
            var height = 0.6f + (0.15f * (i % 5));
            var position = new Vector3((column - (columns - 1) / 2f) * 1.3f, cylinder ? height : height / 2f, row * 1.3f);
            var scale = cylinder ? new Vector3(0.8f, height, 0.8f) : new Vector3(0.9f, height, 0.9f);
            var cutoff = height * (0.2f + (0.15f * (i % 5)));
            items[i] = new Item(position, Rotations.FromEulerDegrees(0f, i * 17f % 90f, 0f), scale, cylinder, Palette[i % Palette.Length], cutoff);
        }

        return items;
    }

    /// <summary>A small kinematic box hovering over a grid box, and the top its shadow falls on.</summary>
    public readonly record struct Caster(Vector3 Position, Quaternion Rotation, Vector3 Scale, float SurfaceY);

    public const float CasterSize = 0.5f;

    public static readonly Color CasterPaint = new(0.18f, 0.23f, 0.34f);

    /// <summary>One caster over every tenth object of the grid (all boxes), at three heights.</summary>
    public static Caster[] Casters(Item[] items)
    {
        var casters = new List<Caster>();
        for (var i = 0; i < items.Length; i += 10)
        {
            var top = items[i].Position.Y + (items[i].Scale.Y / 2f);
            casters.Add(new Caster(new Vector3(items[i].Position.X, top + 1f + (0.6f * (i / 10 % 3)), items[i].Position.Z),
                Rotations.FromEulerDegrees(0f, i * 7f % 90f, 0f), new Vector3(CasterSize), top));
        }

        return casters.ToArray();
    }

    /// <summary>What the camera sees at a width / height ratio: the floor leaves out what lies outside, as the engine does.</summary>
    public static ViewFrustum View(float aspect) =>
        ViewFrustum.FromViewProjection(Projection.View(CameraPosition, CameraRotation) * Projection.Perspective(FieldOfView, aspect, 0.3f, 1000f));

    public static Matrix4x4 Placement(Item item) =>
        Matrix4x4.CreateScale(item.Scale) * Matrix4x4.CreateFromQuaternion(item.Rotation) * Matrix4x4.CreateTranslation(item.Position);

    public static Matrix4x4 Placement(Caster caster) =>
        Matrix4x4.CreateScale(caster.Scale) * Matrix4x4.CreateFromQuaternion(caster.Rotation) * Matrix4x4.CreateTranslation(caster.Position);

    /// <summary>Meshes in view: each grid object and its outline hull, and each caster (a caster over the far rows rises out of the top).</summary>
    public static int DrawsInView(int count, float aspect)
    {
        var view = View(aspect);
        var items = Items(count);
        var box = PrimitiveMeshes.Box().Bounds;
        var cylinder = PrimitiveMeshes.Cylinder().Bounds;
        return (2 * items.Count(i => view.MayContain(i.Cylinder ? cylinder : box, Placement(i)))) +
               Casters(items).Count(c => view.MayContain(box, Placement(c)));
    }

    /// <summary>
    /// The same picture as a world of scene objects with renderers, private materials, outlines and hovering
    /// shadow casters; with copies, the whole grid again that many times off to the side, out of the camera's view.
    /// </summary>
    public static World BuildWorld(int count, Vector2 screen, int offScreenCopies = 0)
    {
        var world = new World(GameWorld.Options(new MemoryContentSource(), GameWorld.App(Path.Combine(Path.GetTempPath(), "paintleap-bench"))));
        world.Input.ScreenSize = screen;
        var camera = world.CreateObject("Camera");
        camera.Transform.SetPositionAndRotation(CameraPosition, CameraRotation);
        camera.Add<Camera>().FieldOfView = FieldOfView;
        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.FromEulerDegrees(50f, -30f, 0f);
        sun.Add<DirectionalLight>();
        var settings = world.Rendering.Settings;
        settings.FogEnabled = true;
        settings.FogStart = 20f;
        settings.FogEnd = 60f;

        var box = PrimitiveMeshes.Box();
        var cylinder = PrimitiveMeshes.Cylinder();
        var shared = new Material(PaintShader.Declaration, "bench");
        for (var copy = 0; copy <= offScreenCopies; copy++)
        {
            AddGrid(world, count, box, cylinder, shared, new Vector3(copy * 200f, 0f, 0f));
        }

        foreach (var caster in Casters(Items(count)))
        {
            var obj = world.CreateObject("Caster");
            obj.Transform.SetPositionAndRotation(caster.Position, caster.Rotation);
            obj.Add<RigidBody>().IsKinematic = true;
            var part = world.CreateObject("Mesh", obj.Transform);
            part.Transform.LocalScale = caster.Scale;
            var renderer = part.Add<MeshRenderer>();
            renderer.Mesh = box;
            renderer.SharedMaterial = shared;
            renderer.Material!.SetColor(PaintShader.BaseColor, CasterPaint);
            renderer.Material!.SetFloat(PaintShader.CutoffHeight, 1000f);
        }

        return world;
    }

    private static void AddGrid(World world, int count, Mesh box, Mesh cylinder, Material shared, Vector3 offset)
    {
        foreach (var item in Items(count))
        {
            var obj = world.CreateObject("Item");
            obj.Transform.LocalPosition = item.Position + offset;
            obj.Transform.LocalRotation = item.Rotation;
            obj.Transform.LocalScale = item.Scale;
            var renderer = obj.Add<MeshRenderer>();
            renderer.Mesh = item.Cylinder ? cylinder : box;
            renderer.SharedMaterial = shared;
            renderer.Material!.SetColor(PaintShader.BaseColor, item.Paint);
            renderer.Material!.SetFloat(PaintShader.CutoffHeight, item.Cutoff);
            var outline = obj.Add<OutlineEffect>();
            outline.OutlineWidth = OutlineWidth;
            var collider = obj.Add<Collider>();
            collider.Shape = ColliderShape.Box;
            collider.Size = Vector3.One;
        }
    }
}
