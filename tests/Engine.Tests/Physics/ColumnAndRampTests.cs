/*
 * Checks wedge and cylinder colliders where they differ from their bounding boxes, mostly by
 * casting rays and comparing hit points with the heights geometry gives. One test instead lets a
 * crate settle on the ramp through the simulation. Each test builds its solids in a PhysicsFixture
 * of its own, and Ramp supplies the wedge that the slope tests share.
 */
using System.Numerics;

namespace Paintleap.Engine.Tests.Physics;

/// <summary>The round column and the ramp: solids whose surfaces differ from the box around them.</summary>
public class ColumnAndRampTests
{
    /// <summary>A 2 × 1 × 4 ramp at (0, 0.5, 10): bottom at 0, rising from z 8 (height 0) to z 12 (height 1).</summary>
    private static Collider Ramp(PhysicsFixture scene, Quaternion? rotation = null)
    {
        var obj = scene.World.CreateObject("ramp");
        obj.Transform.Position = new Vector3(0f, 0.5f, 10f);
        obj.Transform.Rotation = rotation ?? Quaternion.Identity;
        var collider = obj.Add<Collider>();
        collider.Shape = ColliderShape.Wedge;
        collider.Size = new Vector3(2f, 1f, 4f);
        return collider;
    }

    /// <summary>
    /// The slope's height is (z - 8) / 4, so z 8.5 gives 0.125 and z 11.5 gives 0.875.
    /// </summary>
    [Theory]
    [InlineData(8.5f, 0.125f)]
    [InlineData(10f, 0.5f)]
    [InlineData(11.5f, 0.875f)]
    public void A_ray_down_meets_the_ramp_on_its_slope(float z, float height)
    {
        using var scene = new PhysicsFixture();
        Ramp(scene);

        Assert.True(scene.Physics.Raycast(new Vector3(0.3f, 5f, z), -Vector3.UnitY, 10f, out var hit));

        Assert.Equal(height, hit.Point.Y, 3);
        // The surface rises 1 over 4 along z, so its normal points up and back in the proportion 4
        // to -1.
        var slope = Vector3.Normalize(new Vector3(0f, 4f, -1f));
        Assert.True(Vector3.Dot(hit.Normal, slope) > 0.999f, $"normal {hit.Normal}");
    }

    [Fact]
    public void A_ramp_turned_half_a_turn_falls_toward_plus_z()
    {
        using var scene = new PhysicsFixture();
        // The turn is about the ramp's centre at z 10, so z 8.5 and 11.5 trade places and their
        // heights swap.
        Ramp(scene, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));

        Assert.True(scene.Physics.Raycast(new Vector3(0f, 5f, 8.5f), -Vector3.UnitY, 10f, out var high));
        Assert.True(scene.Physics.Raycast(new Vector3(0f, 5f, 11.5f), -Vector3.UnitY, 10f, out var low));

        Assert.Equal(0.875f, high.Point.Y, 3);
        Assert.Equal(0.125f, low.Point.Y, 3);
    }

    [Fact]
    public void A_ray_passes_through_the_empty_half_of_the_ramps_box()
    {
        using var scene = new PhysicsFixture();
        Ramp(scene);

        // Level with the top of the box, near its front: above the slope, so the ray reaches the back face.
        Assert.True(scene.Physics.Raycast(new Vector3(0f, 0.9f, 0f), Vector3.UnitZ, 20f, out var hit));

        // At height 0.9 the slope is met at z 8 + 0.9 × 4 = 11.6. A collider that filled its whole
        // box would stop the ray at z 8.
        Assert.True(hit.Point.Z > 11.5f, $"hit at {hit.Point}");
    }

    [Fact]
    public void A_box_comes_to_rest_on_a_gentle_ramp()
    {
        using var scene = new PhysicsFixture();
        scene.Floor();
        var ramp = Ramp(scene);
        // The slope's gradient is 0.25, well below this friction, so the crate is expected to hold
        // rather than slide.
        ramp.Friction = 0.6f;
        var body = scene.Body("crate", new Vector3(0f, 2f, 10f));
        body.SceneObject.Get<Collider>()!.Size = new Vector3(0.6f, 0.25f, 0.8f);

        // 240 frames leave time for the crate to drop from y 2, tip onto the slope and settle.
        scene.Host.Step(240);

        // Resting on the slope: a little above the slope's height under its middle, tilted with it, not sliding.
        Assert.InRange(body.Transform.Position.Y, 0.5f, 0.75f);
        // Sliding would show here, as the crate was dropped over z 10. At that spot its middle
        // rests near 0.5 + 0.125 / cos 14° = 0.63, inside the height range above.
        Assert.InRange(body.Transform.Position.Z, 9.5f, 10.5f);
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
        var tilt = MathF.Acos(Vector3.Dot(body.Transform.Up, Vector3.UnitY)) * 180f / MathF.PI;
        // A rise of 1 over 4 is a slope of about 14 degrees, the middle of this range.
        Assert.InRange(tilt, 11f, 17f);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.45f, true)]
    [InlineData(0.55f, false)]
    public void A_column_is_round_where_its_box_has_corners(float offset, bool hits)
    {
        using var scene = new PhysicsFixture();
        var obj = scene.World.CreateObject("pillar");
        obj.Transform.Position = new Vector3(0f, 1f, 5f);
        var collider = obj.Add<Collider>();
        collider.Shape = ColliderShape.Cylinder;
        collider.Radius = 0.5f;
        collider.Height = 2f;

        // Down the diagonal: the box around the column reaches 0.71 out there, the column only 0.5.
        var corner = new Vector3(offset, 0f, offset) / MathF.Sqrt(2f);
        var hit = scene.Physics.Raycast(new Vector3(corner.X, 5f, 5f + corner.Z), -Vector3.UnitY, 10f, out var result);

        Assert.Equal(hits, hit && result.Collider == collider);
        if (hits)
        {
            // The column's centre is at y 1 and half its height is 1, so its top is at 2.
            Assert.Equal(2f, result.Point.Y, 3);
        }

        // Bounds stay the full box around the column, even though rays miss its corners.
        Assert.Equal(new Vector3(-0.5f, 0f, 4.5f), collider.Bounds.Min);
        Assert.Equal(new Vector3(0.5f, 2f, 5.5f), collider.Bounds.Max);
    }

    [Fact]
    public void A_scaled_column_takes_its_height_from_y_and_its_radius_from_the_wider_of_x_and_z()
    {
        using var scene = new PhysicsFixture();
        var obj = scene.World.CreateObject("drum");
        obj.Transform.Position = new Vector3(0f, 0f, 0f);
        obj.Transform.LocalScale = new Vector3(3f, 0.25f, 2f);
        var collider = obj.Add<Collider>();
        collider.Shape = ColliderShape.Cylinder;

        // The point 1.4 along x is hit only if the radius grows with the x scale of 3. The next
        // ray, 1.4 along both axes, is 1.98 from the axis and must miss the round side.
        Assert.True(scene.Physics.Raycast(new Vector3(1.4f, 5f, 0f), -Vector3.UnitY, 10f, out var top));
        Assert.False(scene.Physics.Raycast(new Vector3(1.4f, 5f, 1.4f), -Vector3.UnitY, 10f, out _));

        // The centre is at y 0, so the top at 0.25 is half the height after the y scale of 0.25.
        Assert.Equal(0.25f, top.Point.Y, 3);
    }
}
