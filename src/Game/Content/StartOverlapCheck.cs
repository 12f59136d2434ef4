using System.Globalization;
using System.Numerics;
using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>
/// Finds solid colliders that the player character starts inside. The physics pushes overlapping solids apart
/// at its first step, and a deep overlap throws the character off its start (often to the floor, a loss before
/// the player has tapped, at every retry). Each collider is taken at its world bounds as the physics sizes it
/// (shape, size, radius and height under its object's pose and scale, degenerate scales included), so no
/// overlap the physics would see goes unreported; resting contact is allowed.
/// </summary>
internal static class StartOverlapCheck
{
    /// <summary>
    /// Overlaps this shallow (metres, the least move that clears the two bounds) are resting contact, such as
    /// the character standing on its start platform; the physics settles them without a push.
    /// </summary>
    public const float RestingDepth = 0.01f;

    public static void Check(IEnumerable<SceneObject> roots, string origin, List<string> problems)
    {
        var all = roots.ToList();
        var characters = all.SelectMany(r => r.GetAllInChildren<Controller>()).ToList();
        if (characters.Count != 1)
        {
            return;
        }

        var character = characters[0].SceneObject;
        var own = character.GetAllInChildren<Collider>().Where(Solid).ToList();
        if (own.Count == 0)
        {
            return;
        }

        foreach (var collider in all.SelectMany(r => r.GetAllInChildren<Collider>()).Where(Solid))
        {
            if (IsPartOf(collider.SceneObject, character))
            {
                continue;
            }

            var bounds = PhysicsBounds(collider);
            foreach (var mine in own)
            {
                var depth = Depth(PhysicsBounds(mine), bounds);
                if (depth > RestingDepth)
                {
                    problems.Add($"{origin}: object \"{PathOf(collider.SceneObject)}\", Collider: its {collider.Shape} overlaps the player character " +
                                 $"\"{PathOf(character)}\" at its start by {depth.ToString("0.###", CultureInfo.InvariantCulture)} m " +
                                 $"(bounds {Text(bounds.Min)} to {Text(bounds.Max)}); the physics would throw the character off before the first tap");
                    break;
                }
            }
        }
    }

    // An object switched off in the file takes no part in the physics when the level starts.
    private static bool Solid(Collider collider) => !collider.IsTrigger && ActiveAtStart(collider.SceneObject);

    private static bool ActiveAtStart(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (!t.SceneObject.ActiveSelf)
            {
                return false;
            }
        }

        return true;
    }

    private static bool IsPartOf(SceneObject obj, SceneObject ancestor)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A collider's world bounds, grown by the thinnest extent the physics gives a shape (it raises thinner or
    /// zero sizes to that), so a shape flattened by a degenerate scale still counts.
    /// </summary>
    private static BoundingBox PhysicsBounds(Collider collider)
    {
        var bounds = collider.Bounds;
        var grow = new Vector3(Collider.MinimumExtent);
        return new BoundingBox(bounds.Min - grow, bounds.Max + grow);
    }

    /// <summary>
    /// How far one box must move to clear the other, on the axis where that is least: the depth the physics
    /// pushes out along. A thin sheet through the character's middle counts at half the character's height, not
    /// at its own thickness. 0 or below when they are apart; NaN counts as apart.
    /// </summary>
    private static float Depth(BoundingBox a, BoundingBox b)
    {
        static float Axis(float aMin, float aMax, float bMin, float bMax) => MathF.Min(aMax - bMin, bMax - aMin);

        var depth = MathF.Min(Axis(a.Min.X, a.Max.X, b.Min.X, b.Max.X),
            MathF.Min(Axis(a.Min.Y, a.Max.Y, b.Min.Y, b.Max.Y), Axis(a.Min.Z, a.Max.Z, b.Min.Z, b.Max.Z)));
        return float.IsNaN(depth) ? 0f : depth;
    }

    private static string Text(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"[{v.X:0.###}, {v.Y:0.###}, {v.Z:0.###}]");

    private static string PathOf(SceneObject obj) =>
        obj.Transform.Parent is { } parent ? PathOf(parent.SceneObject) + "/" + obj.Name : obj.Name;
}
