/*
 * Drives a character with an animator through a small level and checks which animator states it
 * enters and when a side splash appears under it. Both tests take their level from AnimatedLevel
 * and set the body's rotation before the tap or touch they examine, because the outcome depends on
 * the tilt at that moment. The first test gathers state names through the animator's event in one
 * list, so the order of its steps matters.
 */
using System.Numerics;
using Paintleap.Engine;
using Paintleap.Gameplay.Tests.Fixtures;
using static Paintleap.Gameplay.Tests.Fixtures.Entry;
using static Paintleap.Gameplay.Tests.Fixtures.LevelPieces;

namespace Paintleap.Gameplay.Tests.Player;

[Collection(GameProcessState.Name)]
public sealed class PoseTests
{
    [Fact]
    public void The_character_cheers_on_the_start_screen_launches_lands_and_cheers_once_at_rest_after_the_finish()
    {
        using var run = GameRun.InLevel(AnimatedLevel());
        var animator = run.Get<Animator>(PlayerName);
        var entered = new List<string>();
        animator.StateEntered += entered.Add;

        run.StepSeconds(0.6f);
        Assert.Equal(["Win"], entered);
        // Upright, the up axis is (0, 1, 0): z 0 matches LeftRight 0, and y 1 matches UpDown -1,
        // its sign turned.
        Assert.Equal((0f, -1f), (animator.GetFloat("LeftRight"), animator.GetFloat("UpDown")));

        // Tipped forwards by 45 degrees: the up axis (0, 0.71, 0.71) rounds to z 1 and y 1.
        run.PlayerBody.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f);
        run.Tap();
        Assert.Equal("Launch", entered[^1]);
        Assert.Equal((1f, -1f), (animator.GetFloat("LeftRight"), animator.GetFloat("UpDown")));

        run.PlayerBody.Rotation = Quaternion.Identity;
        run.Touch("A");
        Assert.Equal("Land", entered[^1]);
        run.Place(new Vector3(0f, 1f, 51f));
        // The sideways speed keeps the character from being at rest, so the finish alone must not
        // start the cheer. Clearing the list afterwards drops the states entered before the
        // finish.
        run.PlayerBody.Velocity = new Vector3(1f, 0f, 0f);
        entered.Clear();
        run.Step(30);
        Assert.Equal(Game.State.Victory, run.Game.CurrentState);
        Assert.Empty(entered);

        // Touching puts the character at rest: no landing pose after the finish, and the cheer, once.
        run.Touch("B");
        run.Step(30);
        Assert.True(run.Get<Paintable>("B").Painted);
        Assert.Equal(["Win"], entered);
    }

    [Theory]
    [InlineData(90f, 1)]
    [InlineData(0f, 0)]
    public void A_landing_that_leaves_the_character_lying_flat_puts_a_side_splash_under_it(float tilt, int splashes)
    {
        using var run = GameRun.InLevel(AnimatedLevel());
        run.Tap();
        run.PlayerBody.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, tilt * MathF.PI / 180f);

        run.Touch("A");
        run.StepSeconds(0.4f);
        // The splash is delayed: none after 0.4 s, and for the flat landing one by 0.6 s.
        Assert.Equal(0, run.Copies(FixtureContent.SideLand));
        run.StepSeconds(0.2f);

        Assert.Equal(splashes, run.Copies(FixtureContent.SideLand));
        if (splashes > 0)
        {
            var bounds = run.Get<MeshRenderer>(PlayerName).Bounds;
            var splash = run.World.ActiveScene.FindRoot(FixtureContent.SideLand)!.Transform.Position;
            Assert.True(Vector3.Distance(new Vector3(bounds.Center.X, bounds.Min.Y, bounds.Center.Z), splash) < 0.05f);
        }
    }

    private static List<object> AnimatedLevel()
    {
        var level = Levels.Standard();
        // Replaces the entry at index 0, so the standard level must keep its character there.
        level[0] = Character(V(0f, 1.5f, 0f),
            extraComponents:
            [
                Component("Animator", ("definition", Resource(FixtureContent.Poses))),
                Component("MeshRenderer", ("mesh", Resource("meshes/box")), ("materials", new[] { Resource(FixtureContent.PaintMaterial) })),
            ],
            controller: [("mainRenderer", Ref(PlayerName))]);
        return level;
    }
}
