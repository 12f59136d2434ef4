/*
 * Checks the conversions between System.Numerics types and those of the Jitter physics library.
 * Vectors and rotations are compared component by component and after a round trip, and rotations
 * also by what they do to a vector, as both quaternion and matrix.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Paintleap.Engine.Tests.Physics;

public class JitterConversionsTests
{
    /// <summary>
    /// The smallest positive float and 1e30 sit at far ends of the range, so scaling or rounding on
    /// the way across would show.
    /// </summary>
    public static TheoryData<Vector3> Vectors => new()
    {
        Vector3.Zero,
        new Vector3(1f, -2f, 3.5f),
        new Vector3(-0f, float.Epsilon, 1e30f),
    };

    public static TheoryData<Quaternion> Rotations => new()
    {
        Quaternion.Identity,
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f),
        Quaternion.CreateFromYawPitchRoll(0.3f, -1.1f, 2.4f),
    };

    [Theory]
    [MemberData(nameof(Vectors))]
    public void Vectors_cross_both_ways_unchanged(Vector3 v)
    {
        var j = v.ToJitter();
        // The round trip alone is not enough: if both directions swapped X and Y, it would still
        // give back the same vector.
        Assert.Equal((v.X, v.Y, v.Z), (j.X, j.Y, j.Z));
        Assert.Equal(v, j.ToNumerics());
    }

    [Theory]
    [MemberData(nameof(Rotations))]
    public void Rotations_keep_their_components_and_turn_vectors_the_same_way(Quaternion q)
    {
        var j = q.ToJitter();
        Assert.Equal((q.X, q.Y, q.Z, q.W), (j.X, j.Y, j.Z, j.W));
        Assert.Equal(q, j.ToNumerics());

        var v = new Vector3(0.2f, 1.5f, -3f);
        // System.Numerics sets the expected result. A transposed matrix or an inverted quaternion
        // would turn the vector the other way, which equal components alone could not reveal. The
        // small tolerance is for rounding, since each route does different arithmetic.
        var expected = Vector3.Transform(v, q);
        var byQuaternion = JVector.Transform(v.ToJitter(), j).ToNumerics();
        var byMatrix = JVector.Transform(v.ToJitter(), q.ToJitterMatrix()).ToNumerics();
        Assert.True(Vector3.Distance(expected, byQuaternion) < 1e-5f, $"{expected} vs {byQuaternion}");
        Assert.True(Vector3.Distance(expected, byMatrix) < 1e-5f, $"{expected} vs {byMatrix}");
    }

    [Fact]
    public void Bounding_boxes_keep_their_corners()
    {
        var box = new JBoundingBox(new JVector(-1f, 0f, 2f), new JVector(3f, 4f, 5f)).ToNumerics();
        Assert.Equal(new BoundingBox(new Vector3(-1f, 0f, 2f), new Vector3(3f, 4f, 5f)), box);
    }
}
