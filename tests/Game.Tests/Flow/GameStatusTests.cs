/*
 * Checks the GameStatus record, and the text lines that StatusLines prints and reads, against a
 * game stepped frame by frame. One test follows a leap from the tap to its landing and on to a
 * win; two more compare the status during a load with the overlay and the blocking of touches. The
 * last test needs no running game and only parses lines.
 */
using Paintleap.Engine;
using Paintleap.Gameplay.Tests.Fixtures;

namespace Paintleap.Gameplay.Tests.Flow;

/// <summary>The status record that the desktop's trace prints: what a player sees, from the boot to a leap and a win.</summary>
[Collection(GameProcessState.Name)]
public sealed class GameStatusTests
{
    [Fact]
    public void The_status_follows_the_loader_the_screens_and_each_leap_of_the_character()
    {
        var levels = new Dictionary<string, IEnumerable<object>> { ["a"] = Levels.Standard() };
        using var run = GameRun.FromBoot(levels, new GameSettings { Levels = ["a"] });
        var shown = run.Status;
        Assert.Equal(new GameStatus(Game.State.Frontend, 1, "a", ScreenPaths.Frontend, false, CharacterMotion.Resting, -20f, Hint: true), shown);
        Assert.True(shown.ReadyForTap);

        // The fixture's character flies without gravity: it is stopped two metres on, a metre higher.
        run.Tap();
        Assert.Equal((Game.State.Playing, ScreenPaths.Play, CharacterMotion.Moving), (run.Status.State, run.Status.Screen, run.Status.Player));
        run.Step(8);
        Assert.Equal(0, run.Game.Leaps.LeapCount);
        run.Place(new System.Numerics.Vector3(0f, 2.5f, 2f));
        // Place zeroes the velocity, but the character counts as resting only after SettleFrames
        // frames; one fewer leaves it Moving.
        run.Step(LeapWatch.SettleFrames - 1);
        Assert.Equal(CharacterMotion.Moving, run.Status.Player);
        run.Step();

        var leap = run.Game.Leaps.LastLeap!;
        Assert.Equal(1, run.Game.Leaps.LeapCount);
        Assert.Equal(CharacterMotion.Resting, run.Status.Player);
        // The character goes from its start at (0, 1.5, 0) to (0, 2.5, 2): about 2 forward and 1
        // up.
        Assert.InRange(leap.Forward, 1.9f, 2f);
        Assert.InRange(leap.Rise, 1f, 1.2f);
        // The leap's time takes in the tap's frame, the 8 steps and the settling frames, at 1/60 s
        // each.
        Assert.Equal((1 + 8 + LeapWatch.SettleFrames) * GameRun.FrameTime, leap.Seconds, 3);
        // Compared as text and not as records, so digits that the format may drop do not matter.
        Assert.Equal(StatusLines.Format(run.Status), StatusLines.Format(StatusLines.ParseStatus(StatusLines.Format(run.Status))!));

        run.Place(new System.Numerics.Vector3(0f, 1f, 51f));
        run.Step();
        run.StepSeconds(0.5f);
        Assert.Equal((Game.State.Victory, ScreenPaths.Victory), (run.Status.State, run.Status.Screen));
    }

    [Fact]
    public void While_the_loader_fades_the_status_says_the_view_is_covered()
    {
        var levels = new Dictionary<string, IEnumerable<object>> { ["a"] = Levels.Standard(), ["b"] = Levels.Standard() };
        using var run = GameRun.FromBoot(levels, new GameSettings { Levels = ["a", "b"] });

        run.Click(ScreenPaths.NextLevelButton);
        run.Step(2);
        Assert.True(run.Status.Covered);
        Assert.False(run.Status.ReadyForTap);

        run.FinishLoading();
        // The status counts levels from 1, so "b", whose PlayerLevel is 1, reads 2.
        Assert.Equal(("b", 2, false), (run.Status.Scene, run.Status.Level, run.Status.Covered));
    }

    [Fact]
    public void The_frame_the_overlay_clears_lets_taps_through_and_the_status_says_so()
    {
        var levels = new Dictionary<string, IEnumerable<object>> { ["a"] = Levels.Standard(), ["b"] = Levels.Standard() };
        using var run = GameRun.FromBoot(levels, new GameSettings { Levels = ["a", "b"] });
        run.Click(ScreenPaths.NextLevelButton);
        run.Step();

        var frames = 0;
        // The scene name keeps the loop going while "a" is still active, and the alpha keeps it
        // going while "b" is active under an overlay.
        while (run.OverlayAlpha > 0f || run.World.ActiveScene.Name != "b")
        {
            Assert.True(run.Status.Covered, $"the status called the view clear {frames} frames into the load, under an overlay");
            Assert.True(run.LoaderBlocks);
            // Bounds the loop at 600 frames, 10 s of game time, in case the load never ends.
            Assert.True(++frames < 600, "the load did not end");
            run.Step();
        }

        // The very frame the overlay is gone: nothing holds taps back any more, and the status says the view is clear.
        Assert.False(run.LoaderBlocks);
        Assert.True(run.Status.ReadyForTap, run.Status.ToString());
        run.Tap();
        Assert.Equal((Game.State.Playing, CharacterMotion.Moving), (run.Status.State, run.Status.Player));
    }

    /// <summary>
    /// The second case puts text before the tag and has a negative distance, and both must survive
    /// the parsing. A leap line must not pass for a status, nor a line without the [trace] tag and
    /// the other fields for a leap.
    /// </summary>
    [Theory]
    [InlineData("[trace] leap forward=3.36 rise=2.29 seconds=0.93", 3.36f, 2.29f, 0.93)]
    [InlineData("12:00 [trace] leap forward=-0.50 rise=0.00 seconds=12.00", -0.5f, 0f, 12.0)]
    public void A_printed_leap_reads_back(string line, float forward, float rise, double seconds)
    {
        Assert.Equal(new Leap(forward, rise, seconds), StatusLines.ParseLeap(line));
        Assert.Null(StatusLines.ParseStatus(line));
        Assert.Null(StatusLines.ParseLeap("[log] leap forward=1"));
    }
}
