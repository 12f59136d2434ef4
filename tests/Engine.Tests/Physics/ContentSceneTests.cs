/*
 * Loads scenes from JSON held in memory and checks that authored colliders and rigid bodies reach
 * the components and then behave in the simulation. The first test follows one level from loading,
 * through field values, to resting on the floor and entering a trigger. The other two cover bad
 * input, which is handled in two ways: an unknown shape name stops the load with an exception,
 * while a mass of zero is logged and replaced.
 */
using System.Numerics;

namespace Paintleap.Engine.Tests.Physics;

public class ContentSceneTests
{
    /// <summary>
    /// The hero's RigidBody sits on the root and its collider on the child, so the two must be
    /// joined across the hierarchy. The mover gives its shape as the number 1 where the others use
    /// names, and the test expects that to load as a sphere.
    /// </summary>
    private const string Scene = """
        {"objects": [
          {"name": "floor", "position": [0, -0.5, 0], "components": [{"type": "Collider", "shape": "Box", "size": [20, 1, 20]}]},
          {"name": "finish", "position": [0, 1, 5], "components": [{"type": "Collider", "size": [4, 2, 2], "isTrigger": true}, {"type": "PhysicsRecorder"}]},
          {"name": "hero", "position": [0, 0.5, 0], "components": [
              {"type": "RigidBody", "mass": 2.5, "continuousCollision": true},
              {"type": "PhysicsRecorder"}],
           "children": [
              {"name": "body", "position": [0, 0, 0], "components": [{"type": "Collider", "shape": "Capsule", "radius": 0.25, "height": 1, "friction": 0.8}]}
           ]},
          {"name": "mover", "position": [3, 0.5, 0], "components": [{"type": "Collider", "shape": 1, "radius": 0.5}, {"type": "RigidBody", "isKinematic": true, "affectedByGravity": false}]}
        ]}
        """;

    [Fact]
    public void Rigid_bodies_and_colliders_authored_in_a_scene_take_part_in_the_physics()
    {
        using var host = TestContent.Host(new MemoryContentSource().AddScene("level", Scene));
        host.World.LoadScene("level");
        var roots = host.World.ActiveScene.Roots;
        var hero = roots.Single(r => r.Name == "hero");
        var finish = roots.Single(r => r.Name == "finish");
        var mover = roots.Single(r => r.Name == "mover").Get<RigidBody>()!;
        var body = hero.Get<RigidBody>()!;
        var capsule = hero.Transform.Find("body")!.SceneObject.Get<Collider>()!;

        Assert.Equal(2.5f, body.Mass);
        Assert.True(body.ContinuousCollision);
        Assert.Equal((ColliderShape.Capsule, 0.25f, 1f, 0.8f), (capsule.Shape, capsule.Radius, capsule.Height, capsule.Friction));
        Assert.True(mover.IsKinematic);
        Assert.Equal(ColliderShape.Sphere, mover.SceneObject.Get<Collider>()!.Shape);

        host.Step(30);
        Assert.Same(body, capsule.RigidBody);
        // Single also rules out a contact with the finish: a trigger reports through Entered, not
        // Began.
        Assert.Equal("floor", Assert.Single(hero.Get<PhysicsRecorder>()!.Began).SceneObject.Name);
        // The capsule is 1 high and centred on the hero, so at rest the hero's origin is about 0.5
        // above the floor. The range leaves a little room for sinking in.
        Assert.InRange(hero.Transform.Position.Y, 0.47f, 0.51f);

        // A leap forward into the finish trigger.
        body.Velocity = new Vector3(0f, 4f, 6f);
        // The capsule's front starts at z = 0.25 and the trigger begins at z = 4. At 6 m/s those
        // 3.75 metres take about 38 steps, well within the limit of 120.
        Assert.True(host.StepUntil(() => finish.Get<PhysicsRecorder>()!.Entered.Count > 0, 120));
        // The trigger is handed the collider that entered, which is the one on the child, not the
        // root that carries the body.
        Assert.Same(capsule, finish.Get<PhysicsRecorder>()!.Entered[0]);
        // The centre at z = 5 less half the depth of 2 gives 4.
        Assert.Equal(4f, finish.Get<Collider>()!.Bounds.Min.Z);
    }

    [Fact]
    public void An_unknown_shape_name_in_a_scene_is_a_load_error_naming_the_field()
    {
        var content = new MemoryContentSource().AddScene("bad", """
            {"objects": [{"name": "rock", "components": [{"type": "Collider", "shape": "Cone"}]}]}
            """);
        using var host = TestContent.Host(content);

        var error = Assert.Throws<ContentLoadException>(() => host.World.LoadScene("bad"));
        Assert.Contains("Collider.shape", error.Message);
    }

    [Fact]
    public void A_non_positive_authored_mass_is_logged_and_replaced_by_one()
    {
        var content = new MemoryContentSource().AddScene("bad", """
            {"objects": [{"name": "ghost", "components": [{"type": "Collider"}, {"type": "RigidBody", "mass": 0}]}]}
            """);
        using var host = TestContent.Host(content);
        using var log = Log.Capture();

        host.World.LoadScene("bad");
        // The load itself succeeds here; the step gives the physics a chance to take up the body
        // before the log and mass are read.
        host.Step();

        Assert.True(log.Contains(LogLevel.Error, "ghost"));
        Assert.Equal(1f, host.World.ActiveScene.Roots[0].Get<RigidBody>()!.Mass);
    }
}
