using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Paintleap.Engine;

/// <summary>Turns a collider's fields and its object's pose and scale into physics shapes and world bounds.</summary>
internal static class ColliderGeometry
{
    /// <summary>Shapes thinner than this cannot be simulated; smaller or negative sizes are raised to it.</summary>
    public const float MinimumExtent = 1e-3f;

    /// <summary>
    /// Shapes larger than this (or of no finite size) break the physics' broad phase, which then fails every step;
    /// larger sizes are brought down to it, with an error.
    /// </summary>
    public const float MaximumExtent = 100_000f;

    /// <summary>Measures a collider's placement relative to the object whose pose its body follows.</summary>
    public static ColliderPlacement Measure(Collider collider, Transform anchor)
    {
        var own = collider.Transform;
        if (own == anchor)
        {
            // The usual case, a collider on the body's own object: only its scale applies.
            var scale = own.LossyScale;
            return new ColliderPlacement(collider.Center * scale, Quaternion.Identity, Vector3.Abs(scale));
        }

        var chain = Matrix4x4.Identity;
        var rotation = Quaternion.Identity;
        for (var t = collider.Transform; t is not null && t != anchor; t = t.Parent)
        {
            chain *= Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) *
                     Matrix4x4.CreateTranslation(t.LocalPosition);
            rotation = t.LocalRotation * rotation;
        }

        chain *= Matrix4x4.CreateScale(anchor.LossyScale);
        return new ColliderPlacement(Vector3.Transform(collider.Center, chain), rotation, Vector3.Abs(collider.Transform.LossyScale));
    }

    public static RigidBodyShape CreateShape(Collider collider, Vector3 scale)
    {
        switch (collider.Shape)
        {
            case ColliderShape.Sphere:
                return new SphereShape(Extent(collider, collider.Radius * Max(scale)));
            case ColliderShape.Capsule:
                {
                    var radius = Extent(collider, collider.Radius * MathF.Max(scale.X, scale.Z));
                    var straight = MathF.Min(MathF.Abs(collider.Height) * scale.Y, MaximumExtent) - 2f * radius;
                    return straight > MinimumExtent ? new CapsuleShape(radius, straight) : new SphereShape(radius);
                }

            case ColliderShape.Cylinder:
                return new CylinderShape(Extent(collider, collider.Height * scale.Y), Extent(collider, collider.Radius * MathF.Max(scale.X, scale.Z)));
            case ColliderShape.Wedge:
                {
                    var extents = collider.Size * scale;
                    return WedgeShape.Create(Extent(collider, extents.X), Extent(collider, extents.Y), Extent(collider, extents.Z));
                }

            default:
                {
                    var extents = collider.Size * scale;
                    return new BoxShape(Extent(collider, extents.X), Extent(collider, extents.Y), Extent(collider, extents.Z));
                }
        }
    }

    public static BoundingBox WorldBounds(Collider collider)
    {
        var transform = collider.Transform;
        var scale = Vector3.Abs(transform.LossyScale);
        var rotation = transform.Rotation;
        var middle = transform.TransformPoint(collider.Center);
        switch (collider.Shape)
        {
            case ColliderShape.Sphere:
                {
                    var radius = MathF.Abs(collider.Radius) * Max(scale);
                    return BoundingBox.FromCenterAndExtents(middle, new Vector3(radius));
                }

            case ColliderShape.Capsule:
                {
                    var radius = MathF.Abs(collider.Radius) * MathF.Max(scale.X, scale.Z);
                    var halfStraight = MathF.Max(0f, MathF.Abs(collider.Height) * scale.Y * 0.5f - radius);
                    var axis = Vector3.Abs(Vector3.Transform(Vector3.UnitY, rotation));
                    return BoundingBox.FromCenterAndExtents(middle, axis * halfStraight + new Vector3(radius));
                }

            case ColliderShape.Cylinder:
                {
                    // The box around the column: half its height along its axis, its radius across.
                    var radius = MathF.Abs(collider.Radius) * MathF.Max(scale.X, scale.Z);
                    return RotatedBoxBounds(middle, new Vector3(radius, MathF.Abs(collider.Height) * scale.Y * 0.5f, radius), rotation);
                }

            default:
                // A wedge is bounded by the box it fills half of.
                return RotatedBoxBounds(middle, Vector3.Abs(collider.Size) * scale * 0.5f, rotation);
        }
    }

    private static BoundingBox RotatedBoxBounds(Vector3 middle, Vector3 half, Quaternion rotation)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var extents = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return BoundingBox.FromCenterAndExtents(middle, extents);
    }

    private static float Max(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    private static float Extent(Collider collider, float value)
    {
        var size = MathF.Abs(value);
        if (size is >= MinimumExtent and <= MaximumExtent)
        {
            return size;
        }

        if (!(size < MaximumExtent))
        {
            Log.Error($"The {collider.Shape} collider of \"{collider.SceneObject.Name}\" measures {value:G4} m, more than the physics can take; it is made {MaximumExtent:0} m", collider);
            return MaximumExtent;
        }

        Log.Warning($"The {collider.Shape} collider of \"{collider.SceneObject.Name}\" is too thin to simulate; it is made {MinimumExtent} m thick", collider);
        return MinimumExtent;
    }
}
