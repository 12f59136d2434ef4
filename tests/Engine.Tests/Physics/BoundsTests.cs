/*
 * Checks the world-space box around a collider for several shapes, turned and scaled. Each case
 * poses an object at (10, 0, 50), gives its collider the same dimensions and compares the corners
 * of Bounds.
 */
using System.Numerics;

namespace Paintleap.Engine.Tests.Physics;

public class BoundsTests
{
    /// <summary>
    /// The box has half sizes (0.5, 1, 2), and a quarter turn about y swaps its x and z. The
    /// sphere's radius is 0.5 × 3 = 1.5, from the largest scale. The capsule's height of 3 includes
    /// its round ends, so it reaches 1.5 from the centre along its axis. In the scaled box the
    /// centre offset is scaled as well.
    /// </summary>
    public static TheoryData<string, ColliderShape, Vector3, Quaternion, Vector3, Vector3, Vector3> Cases => new()
    {
        // name, shape, centre, rotation, scale, expected min, expected max (object at (10, 0, 50))
        { "box", ColliderShape.Box, Vector3.Zero, Quaternion.Identity, Vector3.One, new Vector3(9.5f, -1f, 48f), new Vector3(10.5f, 1f, 52f) },
        { "box turned a quarter about y", ColliderShape.Box, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), Vector3.One, new Vector3(8f, -1f, 49.5f), new Vector3(12f, 1f, 50.5f) },
        { "box scaled with its centre", ColliderShape.Box, new Vector3(0f, 1f, 0f), Quaternion.Identity, new Vector3(2f, 1f, 0.5f), new Vector3(9f, 0f, 49f), new Vector3(11f, 2f, 51f) },
        { "sphere takes the largest scale", ColliderShape.Sphere, Vector3.Zero, Quaternion.Identity, new Vector3(1f, 3f, 1f), new Vector3(8.5f, -1.5f, 48.5f), new Vector3(11.5f, 1.5f, 51.5f) },
        { "capsule upright", ColliderShape.Capsule, Vector3.Zero, Quaternion.Identity, Vector3.One, new Vector3(9.5f, -1.5f, 49.5f), new Vector3(10.5f, 1.5f, 50.5f) },
        { "capsule lying along x", ColliderShape.Capsule, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), Vector3.One, new Vector3(8.5f, -0.5f, 49.5f), new Vector3(11.5f, 0.5f, 50.5f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Bounds_enclose_the_shape_at_the_object_pose(string name, ColliderShape shape, Vector3 centre, Quaternion rotation,
        Vector3 scale, Vector3 min, Vector3 max)
    {
        // The object joins no world, so Bounds has to come from the transform and the collider's
        // settings without a simulation step.
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = new Vector3(10f, 0f, 50f);
        obj.Transform.LocalRotation = rotation;
        obj.Transform.LocalScale = scale;
        var collider = obj.Add<Collider>();
        collider.Shape = shape;
        collider.Size = new Vector3(1f, 2f, 4f);
        collider.Radius = 0.5f;
        collider.Height = 3f;
        collider.Center = centre;

        var bounds = collider.Bounds;

        // A small tolerance is needed because the quarter turns carry rounding from sine and
        // cosine.
        Assert.True(Vector3.Distance(min, bounds.Min) < 1e-4f, $"{name}: min {bounds.Min}");
        Assert.True(Vector3.Distance(max, bounds.Max) < 1e-4f, $"{name}: max {bounds.Max}");
    }
}
