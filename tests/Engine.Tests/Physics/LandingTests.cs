/*
 * Drops bodies onto static boxes and checks what the contact callbacks say and where the bodies
 * come to rest. Recorders on both sides of a landing show that one contact is reported to each
 * object from its own point of view, with the normal reversed. The later tests cover colliders
 * that are not at the body's origin: one on a child object and one shifted by its Center.
 */
using System.Numerics;

namespace Paintleap.Engine.Tests.Physics;

public class LandingTests
{
    [Theory]
    [InlineData(ColliderShape.Box)]
    [InlineData(ColliderShape.Sphere)]
    [InlineData(ColliderShape.Capsule)]
    public void A_dropped_body_touches_the_top_face_of_the_box_it_lands_on(ColliderShape shape)
    {
        using var scene = new PhysicsFixture();
        scene.Floor();
        // The top face is at 1 + 0.5 / 2 = 1.25, the height the contact points are measured
        // against below.
        var target = scene.Box("target", new Vector3(0f, 1f, 0f), new Vector3(3f, 0.5f, 3f));
        var targetLog = target.SceneObject.Add<PhysicsRecorder>();
        var body = scene.Body("dropped", new Vector3(0.3f, 4f, -0.2f), shape);
        var bodyLog = body.SceneObject.Add<PhysicsRecorder>();

        Assert.True(scene.Host.StepUntil(() => bodyLog.Began.Count > 0, 300));
        // The wait above stops at the first touch. Another second of resting shows that the
        // lasting contact is not reported again.
        scene.Host.Step(60);

        var landing = Assert.Single(bodyLog.Began);
        Assert.Same(target, landing.Collider);
        Assert.Same(target.SceneObject, landing.SceneObject);
        // The target has a collider but no rigid body, so there is none to name.
        Assert.Null(landing.RigidBody);
        Assert.Same(body.SceneObject.Get<Collider>(), landing.OwnCollider);
        Assert.NotEmpty(landing.Points);
        foreach (var point in landing.Points)
        {
            Assert.InRange(point.Position.Y, 1.25f - 0.02f, 1.25f + 0.02f);
            Assert.InRange(point.Position.X, -1.5f, 1.5f);
            Assert.InRange(point.Position.Z, -1.5f, 1.5f);
            // The normal points towards the object receiving the callback: up for the body that
            // landed and, further down, straight down for the target.
            Assert.True(Vector3.Dot(point.Normal, Vector3.UnitY) > 0.99f, $"normal {point.Normal}");
        }

        var seenFromTarget = Assert.Single(targetLog.Began);
        Assert.Same(body.SceneObject.Get<Collider>(), seenFromTarget.Collider);
        Assert.Same(body, seenFromTarget.RigidBody);
        Assert.True(Vector3.Dot(seenFromTarget.Points[0].Normal, -Vector3.UnitY) > 0.99f);
        Assert.Empty(bodyLog.Ended);

        // At rest on the target, the body's transform shows where the simulation left it.
        Assert.InRange(body.Transform.Position.Y, 1.25f, 1.25f + 1.05f);
        Assert.Equal(body.Position, body.Transform.Position);
    }

    [Fact]
    public void A_child_collider_reports_to_its_own_object_and_to_its_rigid_body_object()
    {
        using var scene = new PhysicsFixture();
        var floor = scene.Floor();
        var root = scene.World.CreateObject("crate");
        root.Transform.Position = new Vector3(0f, 2f, 0f);
        root.Add<RigidBody>();
        var rootLog = root.Add<PhysicsRecorder>();
        // The position is in world space although the box has a parent, so the foot sits half a
        // metre below the root. The root has no collider of its own, and what it hears must come
        // from the foot.
        var foot = scene.Box("foot", new Vector3(0f, 1.5f, 0f), new Vector3(1f, 0.4f, 1f), root.Transform);
        var footLog = foot.SceneObject.Add<PhysicsRecorder>();

        Assert.True(scene.Host.StepUntil(() => rootLog.Began.Count > 0, 300));

        Assert.Same(floor, Assert.Single(rootLog.Began).Collider);
        // OwnCollider names the collider that really touched, which lets the root tell which of
        // its parts was hit.
        Assert.Same(foot, rootLog.Began[0].OwnCollider);
        Assert.Same(floor, Assert.Single(footLog.Began).Collider);
        Assert.Same(root.Get<RigidBody>(), foot.RigidBody);
        Assert.Null(floor.RigidBody);
    }

    [Fact]
    public void A_body_whose_collider_is_off_centre_rests_on_that_collider_without_tipping()
    {
        using var scene = new PhysicsFixture();
        scene.Floor();
        var obj = scene.World.CreateObject("ball on a stick");
        obj.Transform.Position = new Vector3(0f, 2f, 0f);
        var ball = obj.Add<Collider>();
        ball.Shape = ColliderShape.Sphere;
        ball.Radius = 0.5f;
        ball.Center = new Vector3(0f, 1f, 0f);
        obj.Add<RigidBody>();

        scene.Host.Step(180);

        // The ball's bottom (origin + 1 - 0.5) rests on the floor: the origin is half a metre under the floor.
        Assert.InRange(obj.Transform.Position.Y, -0.52f, -0.49f);
        // A dot product of 0.999 allows a tilt of about 2.6 degrees.
        Assert.True(Vector3.Dot(obj.Transform.Up, Vector3.UnitY) > 0.999f, $"up {obj.Transform.Up}");
    }
}
