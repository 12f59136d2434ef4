/*
 * Checks a gate that slides to its destination when the character touches it, with and without
 * physics taking over afterwards. The test first offers two contacts that must not count, a crate
 * and a collider on a child of the character, then touches the gate twice with the character. The
 * first touch must move it and the second must change nothing.
 */
using System.Numerics;
using Paintleap.Engine;
using Paintleap.Gameplay.Tests.Fixtures;
using static Paintleap.Gameplay.Tests.Fixtures.Entry;
using static Paintleap.Gameplay.Tests.Fixtures.LevelPieces;

namespace Paintleap.Gameplay.Tests.Level;

[Collection(GameProcessState.Name)]
public sealed class MovementTriggerTests
{
    private static readonly Vector3 Start = new(0f, 2f, 10f);
    private static readonly Vector3 Destination = new(0f, 2f, 13f);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_the_character_itself_sets_it_off_and_only_once(bool activatePhysics)
    {
        // The destination is a child, so its position is an offset from the gate: z 10 plus 3
        // gives the 13 of Destination.
        var gate = Object("Gate", V(Start.X, Start.Y, Start.Z), components:
        [
            Component("RigidBody", ("isKinematic", true)),
            Component("Collider"),
            Component("MovementTrigger", ("tweenFunction", 0), ("tweenTime", 0.5f), ("activatePhysics", activatePhysics)),
        ], children: [Object("destination", V(0f, 0f, 3f))]);
        var crate = Object("Crate", V(8f, 1f, 20f), components: [Component("RigidBody", ("affectedByGravity", false)), Component("Collider")]);
        var hand = Object("Hand", V(0f, 0f, 2f), components: [Component("Collider", ("size", V(0.4f, 0.4f, 0.4f)))]);
        using var run = GameRun.InLevel([Character(V(0f, 1.5f, 0f), children: [hand]), Floor(V(0f, -0.1f, 0f)), gate, crate]);
        var body = run.Get<RigidBody>("Gate");

        run.Get<RigidBody>("Crate").Position = Start + new Vector3(0f, 0.9f, 0f);
        // The character stops 2 short of the gate, and the hand's own offset of 2 puts only that
        // child collider at the gate's centre.
        run.Place(Start - new Vector3(0f, 0f, 2f));
        run.StepSeconds(1f);
        Assert.Equal(Start, run.Object("Gate").Transform.Position);
        run.Get<RigidBody>("Crate").Position = new Vector3(8f, 1f, 20f);

        run.Touch("Gate");
        run.Lift();
        run.StepSeconds(0.55f);
        Assert.Equal(Destination.Z, run.Object("Gate").Transform.Position.Z, 3);
        Assert.Equal(!activatePhysics, body.IsKinematic);
        Assert.Equal(activatePhysics, body.ContinuousCollision);

        run.Touch("Gate");
        run.Lift();
        // A full second would be enough for another 0.5 s tween to show. Without physics the gate
        // must rest exactly at the destination; with physics it may drop in y but must keep its z.
        run.StepSeconds(1f);
        var position = run.Object("Gate").Transform.Position;
        Assert.Equal(Destination.Z, position.Z, 2);
        if (activatePhysics)
        {
            Assert.True(position.Y < Destination.Y - 0.5f, "the freed gate falls");
        }
        else
        {
            Assert.Equal(Destination, position);
        }
    }
}
