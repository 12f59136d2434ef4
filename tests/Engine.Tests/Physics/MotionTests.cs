/*
 * Checks how bodies move under velocity changes, gravity, teleports and edits to the scene, and
 * how the simulation ends with its host. Some values are read straight after being set, to show
 * that they apply at once; others are read after stepping, to show that the simulation took them
 * up. Where waking is tested, the body must first be asleep, since an awake one would react
 * anyway.
 */
using System.Numerics;

namespace Paintleap.Engine.Tests.Physics;

public class MotionTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(1000f)]
    public void An_angular_velocity_change_is_the_same_whatever_the_mass(float mass)
    {
        using var scene = new PhysicsFixture();
        var body = scene.Body("spinner", new Vector3(0f, 10f, 0f), mass: mass);
        body.AffectedByGravity = false;
        scene.Host.Step();

        body.AddAngularVelocityChange(new Vector3(-4f, 0f, 0f));
        // Setting the linear velocity must leave the spin just added alone. Both are read back
        // without a step in between.
        body.Velocity = new Vector3(body.Velocity.X, 5f, 7f);

        Assert.Equal(new Vector3(-4f, 0f, 0f), body.AngularVelocity);
        Assert.Equal(new Vector3(0f, 5f, 7f), body.Velocity);
    }

    [Fact]
    public void Velocities_set_before_the_first_step_are_kept_and_gravity_pulls_at_its_world_value()
    {
        using var scene = new PhysicsFixture();
        scene.Physics.Gravity = new Vector3(0f, -20f, 0f);
        var body = scene.Body("thrown", new Vector3(0f, 100f, 0f));
        body.Velocity = new Vector3(3f, 0f, 0f);

        scene.Host.Step(61);

        Assert.Equal(3f, body.Velocity.X, 1);
        // At 20 m/s² each step adds a third of a metre per second, so 60 steps give 20 and 61 give
        // 20.33. The range accepts either, whether or not the first step already pulls.
        Assert.InRange(body.Velocity.Y, -20.5f, -19.5f);
    }

    [Fact]
    public void Changing_gravity_wakes_sleeping_bodies_and_bodies_without_gravity_float()
    {
        using var scene = new PhysicsFixture();
        scene.Floor();
        var crate = scene.Body("crate", new Vector3(0f, 0.6f, 0f));
        var balloon = scene.Body("balloon", new Vector3(5f, 3f, 0f));
        balloon.AffectedByGravity = false;
        Assert.True(scene.Host.StepUntil(() => crate.IsAsleep, 600));

        scene.Physics.Gravity = new Vector3(0f, 9.81f, 0f);
        scene.Host.Step(60);

        // One second of upward pull lifts the crate by about 4.9 metres from 0.5, well past 3. A
        // crate left asleep would still be on the floor.
        Assert.True(crate.Transform.Position.Y > 3f, $"crate at {crate.Transform.Position}");
        Assert.Equal(3f, balloon.Transform.Position.Y);
    }

    [Fact]
    public void Moving_a_static_collider_moves_it_in_the_simulation_and_wakes_what_rests_on_it()
    {
        using var scene = new PhysicsFixture();
        scene.Floor();
        var shelf = scene.Box("shelf", new Vector3(0f, 2f, 0f), new Vector3(2f, 0.2f, 2f));
        var crate = scene.Body("crate", new Vector3(0f, 2.6f, 0f));
        Assert.True(scene.Host.StepUntil(() => crate.IsAsleep, 600));

        // The crate's underside and the shelf's top are both at 2.1. With the shelf gone, a crate
        // that was not woken would hang there instead of dropping to rest at 0.5.
        shelf.Transform.Position = new Vector3(10f, 2f, 0f);
        scene.Host.Step(90);

        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_teleported_dynamic_body_continues_from_its_new_place()
    {
        using var scene = new PhysicsFixture();
        var body = scene.Body("jumper", new Vector3(0f, 10f, 0f));
        body.Velocity = new Vector3(1f, 0f, 0f);
        scene.Host.Step(10);

        body.Transform.Position = new Vector3(-50f, 20f, 0f);
        scene.Host.Step();

        // The old velocity carries on from the new place: one step at 1 m/s adds about 0.017 to x.
        // The fall so far likewise takes only a few hundredths off y.
        Assert.InRange(body.Transform.Position.X, -50f, -49.9f);
        Assert.InRange(body.Transform.Position.Y, 19.9f, 20f);
        Assert.Equal(1f, body.Velocity.X, 2);

        body.Position = new Vector3(0f, 30f, 0f);
        // Setting the body's Position reaches the transform at once, with no step needed.
        Assert.Equal(new Vector3(0f, 30f, 0f), body.Transform.Position);
    }

    [Fact]
    public void A_collider_moved_under_a_rigid_body_joins_it_and_removing_the_rigid_body_leaves_static_colliders()
    {
        using var scene = new PhysicsFixture();
        var cart = scene.Body("cart", new Vector3(0f, 10f, 0f));
        var crate = scene.Box("crate", new Vector3(0f, 11f, 0f), Vector3.One);
        Assert.Null(crate.RigidBody);

        crate.Transform.SetParent(cart.Transform);
        scene.Host.Step(30);
        Assert.Same(cart, crate.RigidBody);
        Assert.True(crate.Transform.Position.Y < 10.9f, "the crate falls with the cart");

        // This destroys the RigidBody component, not its object, so the cart's transform and
        // collider can still be used below.
        cart.Destroy();
        scene.Host.Step(2);
        // The height is read two steps later, once the removal has taken effect, so that the
        // cart's last movement does not spoil the exact comparison.
        var height = cart.Transform.Position.Y;
        scene.Host.Step(30);
        Assert.Null(crate.RigidBody);
        Assert.Equal(height, cart.Transform.Position.Y);
        // The two colliders no longer share a body, and each one counts as a static body of its
        // own.
        Assert.Equal(2, scene.Physics.BodyCount);
    }

    [Fact]
    public void Disposing_the_host_releases_the_physics()
    {
        // There is no using here because the test disposes the fixture itself and then looks at
        // what is left.
        var scene = new PhysicsFixture();
        var crate = scene.Body("crate", Vector3.Zero).SceneObject.Get<Collider>()!;
        scene.Host.Step();

        scene.Dispose();

        Assert.True(scene.World.IsDisposed);
        Assert.False(crate.IsInSimulation);
        Assert.True(scene.Physics.Simulation!.IsDisposed);
    }
}
