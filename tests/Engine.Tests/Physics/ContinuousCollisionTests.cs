/*
 * Fires a small body along z at a thin wall and checks on which side it ends up, with continuous
 * collision on and off. Both tests use Launch for the body and let one second pass, which is ample
 * time to reach the wall at z = 3. The second test is the control: it shows that the speeds used
 * are a real challenge for plain stepping.
 */
using System.Numerics;

namespace Paintleap.Engine.Tests.Physics;

public class ContinuousCollisionTests
{
    [Theory]
    [InlineData(ColliderShape.Sphere, 0.1f, 20f)]
    [InlineData(ColliderShape.Box, 0.2f, 20f)]
    [InlineData(ColliderShape.Sphere, 0.5f, 20f)]
    [InlineData(ColliderShape.Sphere, 0.2f, 50f)]
    public void A_fast_body_does_not_pass_through_a_thin_wall(ColliderShape shape, float size, float speed)
    {
        using var scene = new PhysicsFixture();
        // The wall fills z from 2.9 to 3.1. At 20 m/s a body moves 0.33 per step and at 50 m/s
        // 0.83, both more than the wall's thickness of 0.2.
        var wall = scene.Box("wall", new Vector3(0f, 0f, 3f), new Vector3(4f, 4f, 0.2f));
        var wallLog = wall.SceneObject.Add<PhysicsRecorder>();
        var bullet = Launch(scene, shape, size, speed, continuous: true);

        scene.Host.Step(60);

        Assert.True(bullet.Transform.Position.Z < 2.9f, $"bullet at {bullet.Transform.Position}");
        Assert.Same(bullet.SceneObject, Assert.Single(wallLog.Began).SceneObject);
    }

    [Fact]
    public void Without_continuous_collision_a_small_ball_at_50_metres_per_second_tunnels_which_is_why_the_setting_exists()
    {
        using var scene = new PhysicsFixture();
        scene.Box("wall", new Vector3(0f, 0f, 3f), new Vector3(4f, 4f, 0.2f));
        var bullet = Launch(scene, ColliderShape.Sphere, 0.2f, 50f, continuous: false);

        scene.Host.Step(60);

        // From z = 0 the ball is near 2.5 after three steps and near 3.33 after four. With a
        // radius of 0.1 it overlaps the wall at neither place, so plain stepping sees no contact.
        Assert.True(bullet.Transform.Position.Z > 3.1f, $"bullet at {bullet.Transform.Position}");
    }

    private static RigidBody Launch(PhysicsFixture scene, ColliderShape shape, float size, float speed, bool continuous)
    {
        var obj = scene.World.CreateObject("bullet");
        var collider = obj.Add<Collider>();
        collider.Shape = shape;
        // Size is the full width in both cases: halved for a sphere's radius, used as it is for a
        // box's edges.
        collider.Radius = size * 0.5f;
        collider.Size = new Vector3(size);
        var body = obj.Add<RigidBody>();
        body.AffectedByGravity = false;
        body.ContinuousCollision = continuous;
        body.Velocity = new Vector3(0f, 0f, speed);
        return body;
    }
}
