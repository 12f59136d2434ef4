/*
 * Checks when contacts between colliders begin and end while objects are built, destroyed,
 * deactivated, resized or unloaded. A typical test builds a small scene with PhysicsFixture, steps
 * the host until bodies touch, changes something, steps again, and reads the PhysicsRecorder lists
 * and the world's body and pair counts. Recorders go on before the stepping starts, because they
 * hold just the callbacks delivered to them and cannot recover an earlier contact. The unloading
 * test builds its host from authored JSON instead.
 */
using System.Numerics;

namespace Paintleap.Engine.Tests.Physics;

public class ContactLifetimeTests
{
    [Fact]
    public void A_body_with_several_shapes_gets_one_first_touch_per_pair_of_colliders()
    {
        using var scene = new PhysicsFixture();
        var floor = scene.Floor();
        var floorLog = floor.SceneObject.Add<PhysicsRecorder>();
        var raft = scene.World.CreateObject("raft");
        raft.Transform.Position = new Vector3(0f, 0.3f, 0f);
        var middle = raft.Add<Collider>();
        middle.Size = new Vector3(1f, 0.5f, 1f);
        // The three boxes are one metre wide with centres at x = -1, 0 and 1, so they meet edge to
        // edge. Their undersides start at 0.3 - 0.25 = 0.05, just above the floor's top at y = 0,
        // so they come down flat together.
        var left = scene.Box("left", new Vector3(-1f, 0.3f, 0f), new Vector3(1f, 0.5f, 1f), raft.Transform);
        var right = scene.Box("right", new Vector3(1f, 0.3f, 0f), new Vector3(1f, 0.5f, 1f), raft.Transform);
        raft.Add<RigidBody>().Mass = 3f;
        var raftLog = raft.Add<PhysicsRecorder>();

        scene.Host.Step(240);

        // Both sides are sorted by InstanceId because the order in which the three first touches
        // arrive is not part of the rule being checked.
        Assert.Equal(new[] { middle, left, right }.OrderBy(c => c.InstanceId), raftLog.Began.Select(c => c.OwnCollider).OrderBy(c => c.InstanceId));
        Assert.All(raftLog.Began, c => Assert.Same(floor, c.Collider));
        Assert.Equal(3, floorLog.Began.Count);
        Assert.Equal(3, floorLog.Began.Select(c => c.Collider).Distinct().Count());
        Assert.Empty(raftLog.Ended);
        // After 240 steps (four seconds) the raft has gone to sleep, so the empty Ended list also
        // shows that falling asleep does not count as losing contact.
        Assert.True(raft.Get<RigidBody>()!.IsAsleep);
    }

    [Fact]
    public void Destroying_a_body_mid_contact_ends_its_pairs_without_callbacks_and_the_floor_keeps_working()
    {
        using var scene = new PhysicsFixture();
        using var log = Log.Capture();
        var floor = scene.Floor();
        var floorLog = floor.SceneObject.Add<PhysicsRecorder>();
        var crate = scene.Body("crate", new Vector3(0f, 0.6f, 0f));
        scene.Host.Step(30);
        // Makes sure the crate, which started 0.1 above the floor, has really landed. Without this
        // the destruction would not happen in mid contact and the test would prove nothing.
        Assert.Single(floorLog.Began);

        crate.SceneObject.Destroy();
        scene.Host.Step(30);

        Assert.Empty(floorLog.Ended);
        // The body left over is the floor: a collider without a RigidBody counts as a body too.
        Assert.Equal(1, scene.Physics.BodyCount);
        Assert.Equal(0, scene.Physics.ContactPairCount);

        var next = scene.Body("next", new Vector3(2f, 0.6f, 0f));
        scene.Host.Step(30);
        // Index 0 still holds the destroyed crate's contact, so the new body's must be at index 1.
        // If the floor had stopped reporting, this lookup would throw.
        Assert.Same(next.SceneObject, floorLog.Began[1].SceneObject);
        Assert.False(log.Contains(LogLevel.Error, ""));
    }

    [Fact]
    public void Deactivating_an_object_takes_its_body_out_and_bringing_it_back_is_a_new_first_touch()
    {
        using var scene = new PhysicsFixture();
        var floor = scene.Floor();
        var floorLog = floor.SceneObject.Add<PhysicsRecorder>();
        var crate = scene.Body("crate", new Vector3(0f, 0.6f, 0f));
        var crateLog = crate.SceneObject.Add<PhysicsRecorder>();
        scene.Host.Step(30);

        crate.SceneObject.SetActive(false);
        scene.Host.Step(10);
        // The collider component is still on the inactive object and can be read; it has merely
        // left the simulation.
        Assert.False(crate.SceneObject.Get<Collider>()!.IsInSimulation);
        Assert.Equal(1, scene.Physics.BodyCount);

        crate.SceneObject.SetActive(true);
        scene.Host.Step(10);

        // One touch from the first landing and one from after reactivation. The crate comes back
        // where it lay, so no fall is needed, and Ended stays empty because deactivating is
        // silent.
        Assert.Equal(2, floorLog.Began.Count);
        Assert.Equal(2, crateLog.Began.Count);
        Assert.Empty(floorLog.Ended);
    }

    [Fact]
    public void A_callback_that_switches_off_the_other_object_stops_the_callbacks_to_it()
    {
        using var scene = new PhysicsFixture();
        using var log = Log.Capture();
        var floor = scene.Floor();
        floor.SceneObject.Add<SwitchOffWhatLands>();
        var crate = scene.Body("crate", new Vector3(0f, 2f, 0f));
        var crateLog = crate.SceneObject.Add<PhysicsRecorder>();
        // A second recorder on the same object shows that the whole object goes quiet, and not
        // just the first component in line.
        var late = crate.SceneObject.Add<PhysicsRecorder>();

        scene.Host.Step(60);

        Assert.False(crate.SceneObject.ActiveSelf);
        // The floor's callback switches the crate off while the same contact is still being
        // reported, so the crate's own callbacks for it must be dropped.
        Assert.Empty(crateLog.Began);
        Assert.Empty(late.Began);
        Assert.False(log.Contains(LogLevel.Error, ""));
    }

    [Fact]
    public void Unloading_a_scene_removes_its_bodies_and_contacts_quietly()
    {
        var content = new MemoryContentSource()
            .AddScene("pile", """
                {"objects": [
                  {"name": "floor", "position": [0, -0.5, 0], "components": [{"type": "Collider", "size": [20, 1, 20]}]},
                  {"name": "a", "position": [0, 0.6, 0], "components": [{"type": "Collider"}, {"type": "RigidBody"}, {"type": "PhysicsRecorder"}]},
                  {"name": "b", "position": [0, 1.7, 0], "components": [{"type": "Collider"}, {"type": "RigidBody"}, {"type": "PhysicsRecorder"}]}
                ]}
                """)
            .AddScene("empty", """{"objects": []}""");
        using var host = TestContent.Host(content);
        using var log = Log.Capture();
        // The keeper is marked to survive scene changes, so it must stay in the simulation while
        // the bodies of the unloaded scene go.
        var keeper = host.World.CreateObject("keeper");
        keeper.Add<Collider>();
        host.World.MarkSurvivesSceneChanges(keeper);
        host.World.LoadScene("pile");
        host.Step(60);
        var physics = Assert.IsType<PhysicsWorld>(host.World.Physics);
        // The keeper, the floor, a and b make four. After the empty scene loads, the keeper alone
        // remains, hence the count of one further down.
        Assert.Equal(4, physics.BodyCount);
        // The stack gives at least floor with a, and a with b. It is a lower bound so that further
        // pairs, for instance with the keeper, do not fail the test.
        Assert.True(physics.ContactPairCount >= 2);

        host.World.LoadScene("empty");
        host.Step(10);

        Assert.Equal(1, physics.BodyCount);
        Assert.Equal(0, physics.ContactPairCount);
        Assert.True(keeper.Get<Collider>()!.IsInSimulation);
        Assert.False(log.Contains(LogLevel.Error, ""));
    }

    [Fact]
    public void Resizing_a_collider_that_rests_on_the_floor_keeps_the_contact_going()
    {
        using var scene = new PhysicsFixture();
        var floor = scene.Floor();
        var floorLog = floor.SceneObject.Add<PhysicsRecorder>();
        var crate = scene.Body("crate", new Vector3(0f, 0.6f, 0f));
        scene.Host.Step(60);

        // Width and depth grow from 1 to 1.2 but the height stays 1, so the underside does not
        // leave the floor. A resize that dropped and rebuilt the contact would show up as a second
        // Began or as an Ended.
        crate.SceneObject.Get<Collider>()!.Size = new Vector3(1.2f, 1f, 1.2f);
        scene.Host.Step(30);

        Assert.Single(floorLog.Began);
        Assert.Empty(floorLog.Ended);
    }

    private sealed class SwitchOffWhatLands : Behaviour
    {
        /// <summary>
        /// The contact is described from the receiver's side, so its SceneObject is the other
        /// object, the one that landed.
        /// </summary>
        protected override void OnContactBegan(Contact contact) => contact.SceneObject.SetActive(false);
    }
}
