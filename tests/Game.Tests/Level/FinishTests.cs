/*
 * Sends a body into the finish of a running level and checks the win, the outline switching off
 * and the series of haptics that follows. Each test taps first to start play and then clears the
 * haptic record, so the counts cover what the entry causes and not the jump. One test uses a crate
 * in place of the character and expects play to go on untouched.
 */
using System.Numerics;
using Paintleap.Engine;
using Paintleap.Gameplay.Tests.Fixtures;
using static Paintleap.Gameplay.Tests.Fixtures.Entry;
using static Paintleap.Gameplay.Tests.Fixtures.LevelPieces;

namespace Paintleap.Gameplay.Tests.Level;

/// <summary>
/// xUnit runs the classes of one collection one after another, so tests that share this process
/// state do not overlap.
/// </summary>
[Collection(GameProcessState.Name)]
public sealed class FinishTests
{
    private static readonly Vector3 InsideTheFinish = new(0f, 1f, 51f);

    [Fact]
    public void Entering_wins_then_buzzes_at_entry_every_spacing_and_once_more_at_the_end()
    {
        using var run = GameRun.InLevel(Levels.Standard(Paintable("C", V(-3f, 0.5f, 3f), children: [Outline()])));
        run.Tap();
        run.Haptics.ClearRecord();

        run.Place(InsideTheFinish);
        run.Step();
        var entry = run.RealTime;
        Assert.Equal(Game.State.Victory, run.Game.CurrentState);
        Assert.False(run.Object("C/Outline").ActiveSelf);
        run.StepSeconds(1.5f);

        var times = run.Haptics.Requests.Select(r => (float)r.RealTime - entry).ToList();
        Assert.Equal(0f, times[0], 1e-4f);
        var gaps = times.Zip(times.Skip(1), (a, b) => b - a).ToList();
        // The ticks keep at least the spacing and lose at most a frame to it; the end one comes regardless.
        Assert.All(gaps[..^1], gap => Assert.InRange(gap, 0.2f - 1e-4f, 0.2f + GameRun.FrameTime + 1e-4f));
        // Each of the four spaced gaps may run up to a frame over 0.2 s, so the last tick lands
        // slightly after 0.8 s and the end haptic at 1 s follows it sooner than the spacing.
        // Entry, four ticks and the end make six.
        Assert.True(gaps[^1] < 0.2f);
        Assert.Equal(1f, times[^1], 1.5f * GameRun.FrameTime);
        Assert.Equal(6, times.Count);
    }

    [Fact]
    public void With_no_haptic_time_the_entry_gives_two_haptics_at_once()
    {
        using var run = GameRun.InLevel(
        [
            Character(V(0f, 1.5f, 0f)),
            Finish(V(0f, 1f, 51f), V(4f, 2f, 2f), ("delayBetweenHaptics", 0.2f), ("totalHapticTime", 0f)),
        ]);
        run.Tap();
        run.Haptics.ClearRecord();

        run.Place(InsideTheFinish);
        run.Step();
        var afterEntry = run.HeavyHaptics;
        run.StepSeconds(1f);

        // With a duration of zero the entry and the end fall together: both haptics belong to the
        // entry step, and the second that follows adds none.
        Assert.Equal(2, afterEntry);
        Assert.Equal(2, run.HeavyHaptics);
    }

    [Fact]
    public void Another_body_entering_starts_nothing()
    {
        var crate = Object("Crate", V(8f, 1f, 20f), components: [Component("RigidBody", ("affectedByGravity", false)), Component("Collider")]);
        using var run = GameRun.InLevel(Levels.Standard(crate));
        run.Tap();
        run.Haptics.ClearRecord();

        run.Get<RigidBody>("Crate").Position = InsideTheFinish;
        run.StepSeconds(1f);

        Assert.Equal(Game.State.Playing, run.Game.CurrentState);
        Assert.Equal(0, run.HeavyHaptics);
        Assert.True(run.Player.CanMove);
    }
}
