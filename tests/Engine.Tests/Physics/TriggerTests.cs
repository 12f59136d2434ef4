/*
 * Checks which overlaps with trigger colliders are reported, and that a trigger does not push on
 * what passes through it. Each test builds its own PhysicsFixture scene, attaches PhysicsRecorder
 * components before stepping, then steps the host and reads the recorded entries and exits.
 */
using System.Numerics;

namespace Paintleap.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void A_body_falling_through_a_trigger_is_reported_going_in_and_out_and_is_not_slowed()
    {
        using var scene = new PhysicsFixture();
        var zone = scene.Box("zone", new Vector3(0f, 5f, 0f), new Vector3(4f, 1f, 4f));
        zone.IsTrigger = true;
        var zoneLog = zone.SceneObject.Add<PhysicsRecorder>();
        var ball = scene.Body("ball", new Vector3(0f, 8f, 0f), ColliderShape.Sphere);
        var ballLog = ball.SceneObject.Add<PhysicsRecorder>();
        // The control falls from the same height but 50 units to the side, clear of the zone, so
        // it shows how an undisturbed ball moves.
        var control = scene.Body("control", new Vector3(50f, 8f, 0f), ColliderShape.Sphere);

        for (var i = 0; i < 120; i++)
        {
            scene.Host.Step();
            // The heights are compared exactly, with no tolerance, after each step, so even a tiny
            // push from the zone fails the test.
            Assert.Equal(control.Transform.Position.Y, ball.Transform.Position.Y);
        }

        var ballCollider = ball.SceneObject.Get<Collider>();
        Assert.Same(ballCollider, Assert.Single(zoneLog.Entered));
        Assert.Same(ballCollider, Assert.Single(zoneLog.Exited));
        Assert.Same(zone, Assert.Single(ballLog.Entered));
        Assert.Same(zone, Assert.Single(ballLog.Exited));
        // Trigger overlaps must not turn up as collisions as well.
        Assert.Empty(zoneLog.Began);
        Assert.Empty(ballLog.Began);
    }

    [Fact]
    public void A_body_resting_inside_a_trigger_stays_reported_inside_while_it_sleeps()
    {
        using var scene = new PhysicsFixture();
        scene.Floor();
        var pad = scene.Box("pad", new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1f, 3f));
        pad.IsTrigger = true;
        var padLog = pad.SceneObject.Add<PhysicsRecorder>();
        // The pad fills heights 0 to 1 above the floor, so the crate starts inside it and comes to
        // rest there.
        var crate = scene.Body("crate", new Vector3(0f, 0.6f, 0f));

        Assert.True(scene.Host.StepUntil(() => crate.IsAsleep, 600));
        // These steps run with the crate already asleep. Dropping sleeping bodies from the overlap
        // check would show up as an exit.
        scene.Host.Step(60);

        Assert.Single(padLog.Entered);
        Assert.Empty(padLog.Exited);
    }

    [Fact]
    public void Overlaps_of_static_colliders_and_of_shapes_whose_boxes_merely_overlap_are_not_reported()
    {
        using var scene = new PhysicsFixture();
        var zone = scene.Box("zone", Vector3.Zero, new Vector3(2f, 2f, 2f));
        zone.IsTrigger = true;
        var zoneLog = zone.SceneObject.Add<PhysicsRecorder>();
        scene.Box("pillar", Vector3.Zero, new Vector3(0.5f, 4f, 0.5f));

        // A ball whose box touches the zone's corner region but whose surface stays clear of it.
        var ball = scene.Body("ball", new Vector3(1.3f, 1.3f, 1.3f), ColliderShape.Sphere);
        ball.AffectedByGravity = false;

        scene.Host.Step(10);

        Assert.Empty(zoneLog.Entered);
    }

    [Fact]
    public void A_kinematic_trigger_sweeping_over_a_static_pillar_reports_it()
    {
        using var scene = new PhysicsFixture();
        var pillar = scene.Box("pillar", new Vector3(3f, 0f, 0f), new Vector3(0.5f, 2f, 0.5f));
        var sweeper = scene.Sphere("sweeper", Vector3.Zero, 0.5f);
        sweeper.IsTrigger = true;
        // The kinematic body makes the sweeper a moving object; a static trigger over a static
        // pillar is not reported, as the test above shows.
        var body = sweeper.SceneObject.Add<RigidBody>();
        body.IsKinematic = true;
        var log = sweeper.SceneObject.Add<PhysicsRecorder>();

        for (var i = 1; i <= 60; i++)
        {
            // The pillar spans x 2.75 to 3.25 and the sweeper's radius is 0.5, so they overlap
            // while its centre is between 2.25 and 3.75. The sweep ends at 6, well past it, so one
            // entry and one exit are due.
            body.MovePosition(new Vector3(0.1f * i, 0f, 0f));
            scene.Host.Step();
        }

        Assert.Same(pillar, Assert.Single(log.Entered));
        Assert.Same(pillar, Assert.Single(log.Exited));
    }
}
