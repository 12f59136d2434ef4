using System.Numerics;
using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>
/// Leaves a paint splat on the top face where the character lands on a paintable object: a flat decal in a
/// deeper shade of the object's paint, stuck to that object so that it rides along when the object moves or
/// spins. A side landing leaves none; the oldest splat goes when there are <see cref="keep"/> of them.
/// </summary>
public sealed class LandingMarks : Behaviour
{
    /// <summary>World units across a splat.</summary>
    [Authored]
    private float size = 1.1f;

    [Authored]
    private int keep = 16;

    /// <summary>
    /// How far a splat's colour deepens from the paint's: each channel is scaled by shade + (1 − shade) × itself, so
    /// weak channels drop most and the splat reads richer than the painted face, never muddier.
    /// </summary>
    [Authored]
    private float shade = 0.5f;

    private readonly Queue<SceneObject> marks = new();
    private Mesh? plane;
    private Texture? mask;

    /// <summary>The splats left so far in this level, oldest first (for tests).</summary>
    public IReadOnlyCollection<SceneObject> Marks => marks;

    protected override void OnContactBegan(Contact contact)
    {
        if (World is not { } world || contact.SceneObject.GetInParents<Paintable>() is not { } paintable ||
            contact.SceneObject.Get<Background>() is not null || contact.Points.Count == 0)
        {
            return;
        }

        // Look straight down onto the touched object from above the contact: only its top face takes a splat.
        var point = contact.Points[0].Position;
        var top = contact.Collider.Bounds.Max.Y + 0.5f;
        if (!world.Physics.Raycast(new Vector3(point.X, top, point.Z), -Vector3.UnitY, 2f + (top - point.Y), out var hit) ||
            hit.Collider != contact.Collider || hit.Normal.Y < 0.8f || Vector3.Distance(hit.Point, point) > 0.6f)
        {
            return;
        }

        Leave(world, contact.Collider.Transform, hit.Point + (hit.Normal * 0.012f), paintable.GetMainColor());
    }

    private void Leave(World world, Transform on, Vector3 at, Color paint)
    {
        plane ??= PrimitiveMeshes.Plane();
        mask ??= SplatTexture.Create();
        var mark = world.CreateObject("Splat", on);
        var lossy = on.LossyScale;
        mark.Transform.LocalPosition = on.InverseTransformPoint(at);
        mark.Transform.LocalScale = new Vector3(size / Safe(lossy.X), 1f / Safe(lossy.Y), size / Safe(lossy.Z));
        var material = new Material(ShaderCatalog.UnlitShader, "splat");
        material.SetColor(ShaderCatalog.FlatColor, new Color(Deepen(paint.R), Deepen(paint.G), Deepen(paint.B), 1f));
        material.SetTexture(ShaderCatalog.MainTexture, mask);
        var renderer = mark.Add<MeshRenderer>();
        renderer.Mesh = plane;
        renderer.SharedMaterial = material;
        marks.Enqueue(mark);
        while (marks.Count > Math.Max(1, keep))
        {
            var oldest = marks.Dequeue();
            if (oldest.IsAlive())
            {
                oldest.Destroy();
            }
        }
    }

    private float Deepen(float channel) => channel * (shade + ((1f - shade) * channel));

    private static float Safe(float scale) => MathF.Abs(scale) > 1e-4f ? scale : 1f;
}
