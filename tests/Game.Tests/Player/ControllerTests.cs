/*
 * Plays levels through taps and contacts and checks how the character responds: jumps, painting,
 * death, haptics and the moments when input is ignored. Touch and Lift stage a contact and its
 * end, while counts of spawned copies (splash, splat, death) and of heavy haptics show whether it
 * was accepted. Several tests depend on real time, so the helpers at the end step frames until a
 * moment or a condition is reached.
 */
using System.Numerics;
using Paintleap.Engine;
using Paintleap.Gameplay.Tests.Fixtures;
using static Paintleap.Gameplay.Tests.Fixtures.Entry;
using static Paintleap.Gameplay.Tests.Fixtures.LevelPieces;

namespace Paintleap.Gameplay.Tests.Player;

[Collection(GameProcessState.Name)]
public sealed class ControllerTests
{
    [Fact]
    public void The_first_tap_starts_and_jumps_and_a_tap_in_the_air_replaces_the_upward_and_forward_speed()
    {
        using var run = GameRun.InLevel(Levels.Standard());

        run.Tap();
        Assert.Equal(Game.State.Playing, run.Game.CurrentState);
        Assert.Equal(new Vector3(0f, 7f, 4f), run.PlayerBody.Velocity);
        Assert.Equal(1, run.Copies(FixtureContent.Splash));

        // All three parts differ from what a jump sets, which shows what the tap replaces: y and z
        // go back to 7 and 4, while the sideways 1.5 stays.
        run.PlayerBody.Velocity = new Vector3(1.5f, -3f, 9f);
        run.Tap();
        Assert.Equal(new Vector3(1.5f, 7f, 4f), run.PlayerBody.Velocity);
        Assert.Equal(1, run.Copies(FixtureContent.Splash));
        Assert.Equal(2, run.HeavyHaptics);
        Assert.All(run.Haptics.Requests, r => Assert.False(r.FallbackToVibration));

        // Touching the floor ends the run and gives the third haptic. The tap after it must add
        // neither speed nor haptic.
        run.Touch("Floor");
        run.Lift();
        run.Tap();
        Assert.Equal(Vector3.Zero, run.PlayerBody.Velocity);
        Assert.Equal(3, run.HeavyHaptics);
    }

    /// <summary>
    /// Touches come 0.1 s apart. A, A gives one splat, and A stays unfinished because it needs two
    /// paints. In A, B, A, B the target changes each time, so all four count and A gets its second
    /// paint. Two pieces of one group count as the same target, so the second is held back.
    /// </summary>
    [Theory]
    [InlineData(new[] { "A", "A" }, 1, false)]
    [InlineData(new[] { "A", "B", "A", "B" }, 4, true)]
    [InlineData(new[] { "Group/P1", "Group/P2" }, 1, false)]
    public void A_target_touched_again_within_the_delay_gives_only_a_haptic(string[] touches, int splats, bool aFullyPainted)
    {
        using var run = GameRun.InLevel(TwoTargetsAndAGroup());
        run.Tap();
        run.Haptics.ClearRecord();

        foreach (var target in touches)
        {
            var touchedAt = run.RealTime;
            run.Touch(target);
            run.Lift();
            StepUntilRealTime(run, touchedAt + 0.1f);
        }

        Assert.Equal(splats, run.Copies(FixtureContent.Splat));
        Assert.Equal(touches.Length, run.HeavyHaptics);
        Assert.Equal(aFullyPainted, run.Get<Paintable>("A").Painted);
    }

    [Fact]
    public void The_debounce_runs_on_real_time_from_the_last_accepted_contact()
    {
        using var run = GameRun.InLevel(Levels.Standard());
        run.Tap();
        run.World.Time.TimeScale = 2f;
        var start = run.RealTime;
        var deaths = new List<int>();

        // At twice the game speed 0.35 s of real time is 0.7 s of game time: past the delay only in game time.
        foreach (var at in new[] { 0f, 0.1f, 0.35f, 0.6f })
        {
            StepUntilRealTime(run, start + at);
            run.Touch("Floor");
            run.Lift();
            deaths.Add(run.Copies(FixtureContent.Death));
        }

        // Contacts at 0.1 and 0.35 s are refused and the one at 0.6 s is accepted. That last one
        // comes only 0.25 s after a refused contact, less than the 0.35 s that was too short
        // before, so refused contacts do not restart the delay.
        Assert.Equal([1, 1, 1, 2], deaths);
        Assert.Equal(Game.State.Loss, run.Game.CurrentState);
    }

    [Fact]
    public void Landing_on_a_piece_paints_the_others_after_both_delays_and_the_group_switches_its_objects_on()
    {
        var group = Object("Group", V(-4f, 0.5f, 6f), components:
            [Component("ComplexObject", ("objectsToActivate", new[] { Ref("Group/Reward") }), ("delayToActivate", 0.4f))], children:
        [
            Paintable("P1", V(0f, 0f, 0f), paintable: [("Delay", 0.3f)]),
            Paintable("P2", V(1.5f, 0f, 0f), paintable: [("Delay", 0.2f)]),
            Paintable("P3", V(3f, 0f, 0f), paintable: [("Delay", 0.5f)]),
            Object("Reward", active: false),
        ]);
        using var run = GameRun.InLevel(Levels.Standard(group));
        var p2 = run.Get<Paintable>("Group/P2");
        var p3 = run.Get<Paintable>("Group/P3");
        var reward = run.Object("Group/Reward");
        // The contact is expected one frame after the time read here, during the step that Touch
        // causes.
        var landedAt = run.RealTime + GameRun.FrameTime;

        run.Touch("Group/P1");
        run.Lift();
        Assert.True(run.Get<Paintable>("Group/P1").Painted);
        // The waits only move forward, so they must follow the order of events: reward, P2, P3.
        // Waiting for P3 first would give the others its late time.
        var rewardAt = StepUntil(run, () => reward.ActiveSelf);
        var p2At = StepUntil(run, () => p2.Painted);
        var p3At = StepUntil(run, () => p3.Painted);

        Assert.Equal(0.4f, rewardAt - landedAt, 0.04f);
        // The delay of the piece landed on and that of the piece to be painted add up: 0.3 + 0.2 =
        // 0.5 s for P2 and 0.3 + 0.5 = 0.8 s for P3. The reward depends on the group's own 0.4 s
        // alone.
        Assert.Equal(0.5f, p2At - landedAt, 0.04f);
        Assert.Equal(0.8f, p3At - landedAt, 0.04f);
    }

    [Fact]
    public void A_background_is_not_painted_by_a_landing_but_by_the_finish_line()
    {
        var backdrop = Paintable("Backdrop", V(-3f, 0.5f, 8f), extraComponents: [Component("Background")]);
        using var run = GameRun.InLevel(Levels.Standard(backdrop));
        run.Tap();
        run.Haptics.ClearRecord();

        run.Touch("Backdrop");
        run.Lift();
        Assert.False(run.Get<Paintable>("Backdrop").Painted);
        Assert.Equal(0, run.Copies(FixtureContent.Splat));
        // The contact is still felt as a haptic, though it leaves no paint.
        Assert.Equal(1, run.HeavyHaptics);

        run.Place(new Vector3(0f, 1f, 51f));
        run.Step();
        Assert.True(run.Get<Paintable>("Backdrop").Painted);
        Assert.False(run.Player.CanMove);
    }

    [Fact]
    public void Taps_do_nothing_while_the_loader_works_and_start_the_level_once_it_is_done()
    {
        using var run = GameRun.InLevel(Levels.Standard(), new GameSettings { Levels = ["a", "b"] });
        run.Tap();
        run.Game.SendEvent(Game.Event.Win);
        run.StepSeconds(0.5f);
        run.Click(ScreenPaths.ContinueButton);
        run.Haptics.ClearRecord();

        var taps = 0;
        // The loop has no step of its own: it relies on Tap to advance the game until the loader
        // lets go.
        while (run.LoaderBlocks)
        {
            run.Tap();
            taps++;
            Assert.NotEqual(Game.State.Playing, run.Game.CurrentState);
        }

        // Guards against a loader that finishes at once, in which case the loop would have proved
        // next to nothing.
        Assert.True(taps > 5);
        Assert.Equal(0, run.HeavyHaptics);
        Assert.Equal("b", run.World.ActiveScene.Name);
        run.Tap();
        Assert.Equal(Game.State.Playing, run.Game.CurrentState);
        Assert.Equal(1, run.HeavyHaptics);
    }

    /// <summary>
    /// A needs two paints, so its Painted flag tells one accepted touch from two. The pieces'
    /// delays of 10 s keep the group from painting its other members while the test runs.
    /// </summary>
    private static List<object> TwoTargetsAndAGroup() =>
    [
        Character(V(0f, 1.5f, 0f)),
        Paintable("A", V(0f, 0.5f, 3f), paintable: [("twoPaintsRequired", true)]),
        Paintable("B", V(3f, 0.5f, 3f)),
        Object("Group", V(-4f, 0.5f, 6f), components: [Component("ComplexObject")], children:
        [
            Paintable("P1", V(0f, 0f, 0f), paintable: [("Delay", 10f)]),
            Paintable("P2", V(1.5f, 0f, 0f), paintable: [("Delay", 10f)]),
        ]),
    ];

    private static void StepUntilRealTime(GameRun run, float realTime)
    {
        // The small tolerance keeps float rounding from costing an extra frame when the clock is
        // already at the wanted time.
        while (run.RealTime < realTime - 1e-4f)
        {
            run.Step();
        }
    }

    /// <summary>Steps until the condition holds and returns the real time of that frame.</summary>
    private static float StepUntil(GameRun run, Func<bool> condition)
    {
        // The limit of 600 steps turns a condition that is not met into a failed test instead of
        // an endless loop.
        Assert.True(run.Host.StepUntil(condition, 600));
        return run.RealTime;
    }
}
