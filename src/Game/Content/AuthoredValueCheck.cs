/*
 * Walks the object trees of a built level and adds one line of text to a shared list for each
 * value out of range and each missing companion part. Check visits the objects, CheckObject tests
 * one object's transform and components, and CheckCollider tests one collider through the
 * reporting function handed to it, so that its lines carry the same origin and object path.
 * Nothing here throws on a bad value or changes the level: checking goes on, and one object can
 * yield several lines. LevelCheck runs this after the scene has built and passes its own list,
 * which is only added to.
 */
using System.Globalization;
using System.Numerics;
using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>
/// Finds the authored values of a built level that the reader accepts but the game cannot run: poses and
/// collider sizes far out of range, negative or zero, colliders of a shape the engine does not know, background
/// objects the finish cannot paint, movement triggers with nowhere to go and empty material slots. Each problem
/// names the file, the object path and the field, as the reader's own refusals do.
/// </summary>
internal static class AuthoredValueCheck
{
    /// <summary>Positions, scales and sizes beyond this many world units are mistakes: a level spans a few hundred.</summary>
    public const float MaxExtent = 100_000f;

    public static void Check(IEnumerable<SceneObject> roots, string origin, List<string> problems)
    {
        foreach (var root in roots)
        {
            // Inactive objects are included, so a fault on an object that starts switched off is
            // reported too.
            foreach (var transform in root.GetAllInChildren<Transform>(includeInactive: true))
            {
                CheckObject(transform.SceneObject, origin, problems);
            }
        }
    }

    private static void CheckObject(SceneObject obj, string origin, List<string> problems)
    {
        var path = PathOf(obj);
        // Captures the path and origin once, so callers name only the member and the problem.
        void Report(string member, string problem) => problems.Add($"{origin}: object \"{path}\", {member}: {problem}");

        var transform = obj.Transform;
        if (!WithinExtent(transform.LocalPosition))
        {
            Report("position", $"{Text(transform.LocalPosition)} lies beyond {Text(MaxExtent)} world units");
        }

        if (!Positive(transform.LocalScale))
        {
            Report("scale", $"{Text(transform.LocalScale)} must be above 0 and at most {Text(MaxExtent)} on every axis");
        }

        foreach (var collider in obj.GetAll<Collider>())
        {
            CheckCollider(collider, Report);
        }

        if (obj.Get<Background>() is not null && obj.Get<Paintable>() is null)
        {
            Report("Background", "a background object needs a Paintable on the same object: the finish paints every background object");
        }

        if (obj.Get<MovementTrigger>() is not null && Mover.DirectChild(obj.Get<MovementTrigger>()!, "destination") is null)
        {
            Report("MovementTrigger", "needs a child named \"destination\" to move its object to");
        }

        // A renderer without a mesh skips the material rules, the paint index among them.
        if (obj.Get<MeshRenderer>() is { Mesh: not null } renderer)
        {
            var materials = renderer.SharedMaterials;
            if (materials.Length == 0)
            {
                Report("MeshRenderer.materials", "the renderer has a mesh but no material, so it draws nothing");
            }

            for (var i = 0; i < materials.Length; i++)
            {
                if (materials[i] is null)
                {
                    Report("MeshRenderer.materials", $"slot {i} is empty");
                }
            }

            // Valid indices run from 0 to the slot count less one: with 2 materials, index 2 is
            // reported. With no materials even index 0 fails, adding a second line to the one
            // about the missing material.
            if (obj.Get<Paintable>() is { } paintable && (paintable.MainMaterialIndex < 0 || paintable.MainMaterialIndex >= materials.Length))
            {
                Report("Paintable.mainMaterialIndex", $"{paintable.MainMaterialIndex} names no material slot of the renderer (it has {materials.Length}); its splashes would be red");
            }
        }
    }

    private static void CheckCollider(Collider collider, Action<string, string> report)
    {
        var shape = collider.Shape;
        // An undefined shape ends the check here, because which sizes matter depends on the shape.
        if (!Enum.IsDefined(shape))
        {
            report("Collider.shape", $"{(int)shape} is no collider shape (one of {string.Join(", ", Enum.GetNames<ColliderShape>())})");
            return;
        }

        if (!WithinExtent(collider.Center))
        {
            report("Collider.center", $"{Text(collider.Center)} lies beyond {Text(MaxExtent)} world units");
        }

        if (shape is ColliderShape.Sphere or ColliderShape.Capsule)
        {
            // Written as a negated range so that NaN, which fails every comparison, is reported as
            // well.
            if (!(collider.Radius > 0f && collider.Radius <= MaxExtent))
            {
                report("Collider.radius", $"{Text(collider.Radius)} must be above 0 and at most {Text(MaxExtent)}");
            }

            // Unlike the radius, a capsule's height may be 0.
            if (shape == ColliderShape.Capsule && !(collider.Height >= 0f && collider.Height <= MaxExtent))
            {
                report("Collider.height", $"{Text(collider.Height)} must be 0 or more and at most {Text(MaxExtent)}");
            }
        }
        else if (!Positive(collider.Size))
        {
            report("Collider.size", $"{Text(collider.Size)} must be above 0 and at most {Text(MaxExtent)} on every axis");
        }
    }

    /// <summary>
    /// The limit itself passes; infinities and NaN do not.
    /// </summary>
    private static bool WithinExtent(Vector3 v) => MathF.Abs(v.X) <= MaxExtent && MathF.Abs(v.Y) <= MaxExtent && MathF.Abs(v.Z) <= MaxExtent;

    private static bool Positive(Vector3 v) => v.X > 0f && v.Y > 0f && v.Z > 0f && WithinExtent(v);

    /// <summary>
    /// Recurses to the root first, giving paths such as "Level/Pad/destination".
    /// </summary>
    private static string PathOf(SceneObject obj) =>
        obj.Transform.Parent is { } parent ? PathOf(parent.SceneObject) + "/" + obj.Name : obj.Name;

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine; six significant
    /// digits turn 1234567 into 1.23457E+06.
    /// </summary>
    private static string Text(float value) => value.ToString("G6", CultureInfo.InvariantCulture);

    private static string Text(Vector3 v) => $"[{Text(v.X)}, {Text(v.Y)}, {Text(v.Z)}]";
}
