/*
 * Checks bodies that are moved by orders instead of by forces. A kinematic body takes a target
 * from MovePosition, MoveRotation or an edit of its transform, and the next step carries it there
 * and pushes what is in the way. Other tests switch such a body to dynamic, with and without a
 * move pending, and check that it falls from the right place with its mass intact.
 */
using System.Numerics;

namespace Paintleap.Engine.Tests.Physics;

public class KinematicTests
{
    [Fact]
    public void A_moved_kinematic_body_is_exactly_at_its_target_after_the_next_step()
    {
        using var scene = new PhysicsFixture();
        var mover = scene.Body("mover", Vector3.Zero);
        mover.IsKinematic = true;
        var target = new Vector3(0.37f, 1.21f, -2.5f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);

        mover.MovePosition(target);
        mover.MoveRotation(turn);
        // The order is only noted at this point; the transform does not change until the step
        // runs.
        Assert.Equal(Vector3.Zero, mover.Transform.Position);
        scene.Host.Step();

        Assert.Equal(target, mover.Transform.Position);
        Assert.True(Quaternion.Dot(turn, mover.Transform.Rotation) > 0.99999f);
        // The speed needed to reach the target must not remain afterwards, or the body would drift
        // on in the steps that follow.
        Assert.Equal(Vector3.Zero, mover.Velocity);

        // No new order: it stays put.
        scene.Host.Step(5);
        Assert.Equal(target, mover.Transform.Position);
    }

    [Fact]
    public void Switching_to_dynamic_with_a_move_pending_leaves_the_body_at_the_move_target()
    {
        using var scene = new PhysicsFixture();
        var mover = scene.Body("mover", Vector3.Zero);
        mover.IsKinematic = true;
        var target = new Vector3(1f, 2f, 3f);

        mover.MovePosition(target);
        mover.IsKinematic = false;

        // No step has run yet, so the switch itself must carry out the pending move. A dropped
        // order would leave the body at the origin.
        Assert.Equal(target, mover.Position);
        scene.Host.Step(30);
        Assert.True(mover.Transform.Position.Y < target.Y, "once dynamic, the body falls from the target");
        Assert.Equal(target.X, mover.Transform.Position.X, 3);
    }

    [Fact]
    public void A_kinematic_mover_pushes_a_resting_crate_and_keeps_to_its_path()
    {
        using var scene = new PhysicsFixture();
        scene.Floor();
        var crate = scene.Body("crate", new Vector3(0f, 0.5f, 0f));
        scene.Host.Step(30);
        var rest = crate.Transform.Position;

        // With a thousandth of the crate's mass, the pusher could not keep to its path if its mass
        // counted while it is kinematic.
        var pusher = scene.Body("pusher", new Vector3(-2f, 0.5f, 0f), mass: 0.001f);
        pusher.IsKinematic = true;
        var log = crate.SceneObject.Add<PhysicsRecorder>();
        for (var i = 1; i <= 90; i++)
        {
            // Each target is 0.05 further on, which is 3 m/s, and 90 of them take the centre from
            // -2 to 2.5. The target is checked after each step, so the crate's resistance may not
            // delay the pusher at all.
            var target = new Vector3(-2f + 0.05f * i, 0.5f, 0f);
            pusher.MovePosition(target);
            scene.Host.Step();
            Assert.Equal(target, pusher.Transform.Position);
        }

        // The pusher's front face went from x = -1.5 to 3; the crate was shoved along ahead of it.
        Assert.Contains(log.Began, c => c.Collider.SceneObject == pusher.SceneObject);
        Assert.InRange(crate.Transform.Position.X - rest.X, 2.5f, 5f);
        // Two one-metre boxes that touch have centres 1 apart; 0.9 allows for slight overlap.
        Assert.True(crate.Transform.Position.X > pusher.Transform.Position.X + 0.9f);
    }

    [Fact]
    public void Editing_a_kinematic_transform_carries_the_body_there_in_the_next_step()
    {
        using var scene = new PhysicsFixture();
        scene.Floor();
        var crate = scene.Body("crate", new Vector3(0f, 0.5f, 0f));
        var paddle = scene.Body("paddle", new Vector3(-1.5f, 0.5f, 0f));
        paddle.IsKinematic = true;
        scene.Host.Step(30);

        // A code-driven spin, as a spinner does through the transform each frame.
        for (var i = 0; i < 30; i++)
        {
            paddle.Transform.Position += new Vector3(0.05f, 0f, 0f);
            scene.Host.Step();
        }

        // The position was summed in thirty small additions, so it is compared to four decimals,
        // not exactly.
        Assert.Equal(-1.5f + 30 * 0.05f, paddle.Transform.Position.X, 4);
        Assert.Equal(paddle.Transform.Position, paddle.Position);
        // The paddle's front face goes from x = -1 to 0.5 and the crate's near face started at
        // -0.5, so the crate has to give way.
        Assert.True(crate.Transform.Position.X > 0.4f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void A_kinematic_body_switched_to_dynamic_falls_and_keeps_its_mass()
    {
        using var scene = new PhysicsFixture();
        scene.Floor();
        var lift = scene.Body("lift", new Vector3(0f, 3f, 0f), mass: 4f);
        lift.IsKinematic = true;
        scene.Host.Step(30);
        Assert.Equal(3f, lift.Transform.Position.Y);

        lift.IsKinematic = false;
        lift.ContinuousCollision = true;
        scene.Host.Step(120);

        Assert.InRange(lift.Transform.Position.Y, 0.48f, 0.51f);
        Assert.Equal(4f, lift.Mass);
        lift.AddImpulse(new Vector3(8f, 0f, 0f));
        // An impulse of 8 on a mass of 4 gives 2 m/s. This shows that the simulation uses the kept
        // mass, beyond the property merely reporting it.
        Assert.Equal(2f, lift.Velocity.X, 4);
    }
}
