/*
 * Plays the listed levels without a window in two ways. The first feeds the recorded taps to a
 * ReplayRunner and expects the recorded end within the recorded number of frames. The second uses
 * no recording: it taps whenever the character has come to rest, to show that the early levels ask
 * for no timing.
 */
using Paintleap.Engine;
using Paintleap.Gameplay;

namespace Paintleap.Gameplay.Tests.ShippedLevels;

/// <summary>
/// Every listed level is winnable and losable: its recorded taps, replayed headless in a fresh world, reach
/// the victory and, separately, the loss on the floor. A change of tuning, physics or layout that breaks a
/// level shows here; re-record with tools/ReplayRecorder once the change is meant.
/// </summary>
[Collection(GameProcessState.Name)]
public sealed class LevelReplayTests
{
    private static readonly FolderContentSource Content = new(ContentLibrary.DefaultContentFolder());

    /// <summary>
    /// Also supplies the cases of LevelFramingTests, which relies on the words "win" and "loss"
    /// used here.
    /// </summary>
    public static TheoryData<string, string> Outcomes()
    {
        var data = new TheoryData<string, string>();
        foreach (var level in GameWorld.Content(Content).Load<BalanceData>(BalanceData.ResourceName).Levels.Distinct())
        {
            data.Add(level, "win");
            data.Add(level, "loss");
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void The_recorded_taps_reach_the_outcome(string level, string outcome)
    {
        var replay = LevelReplay.Read(Path.Combine(Content.Root, "scenes", LevelReplay.FileName(level)));
        // Catches a replay file that was recorded for, or copied from, another level.
        Assert.Equal(level, replay.Scene);
        var (sequence, expected) = outcome == "win" ? (replay.Win, Game.State.Victory) : (replay.Loss, Game.State.Loss);

        using var state = new GameProcessState();
        using var log = Log.Capture();
        using var runner = new ReplayRunner(Content, level, sequence.Taps, replay.FrameTime);
        var reached = runner.RunUntil(expected, sequence.Frames);

        Assert.True(reached, $"{level}: the {outcome} taps ended in {runner.Game.CurrentState} after {runner.Frame} frames");
        Assert.True(!log.Errors.Any(), string.Join("\n", log.Errors));
        if (expected == Game.State.Victory)
        {
            // Reaching the finish is not enough: a route that paints nothing is no fair proof that
            // the level works.
            Assert.True(runner.Game.GetNumberOfPaintedObjects() > 0, $"{level}: won without painting anything");
        }
    }

    [Theory]
    [InlineData("level01")]
    [InlineData("level02")]
    [InlineData("level03")]
    [InlineData("level04")]
    [InlineData("level05")]
    public void A_gentle_level_is_won_by_tapping_only_while_the_character_stands_still(string level)
    {
        using var state = new GameProcessState();
        using var host = new HeadlessHost(GameWorld.Options(Content));
        host.World.Boot(level);
        host.Step();
        var body = host.World.FindActive<Controller>()!.Get<RigidBody>()!;
        var game = Nimbo.Core.Singleton.Get<Game>()!;

        var still = 0;
        var taps = 0;
        // The "or" belongs to the pattern, so the frame limit applies to both states. Frontend is
        // included because the level is still waiting there for its first tap.
        for (var frame = 0; frame < 3000 && game.CurrentState is Game.State.Frontend or Game.State.Playing; frame++)
        {
            // One faster frame starts the count again, so the brief slow moment at the top of a
            // leap does not pass for standing still.
            still = body.Velocity.Length() < 0.05f ? still + 1 : 0;
            if (still >= 30)
            {
                host.Tap();
                taps++;
                still = 0;
            }
            else
            {
                host.Step();
            }
        }

        Assert.Equal(Game.State.Victory, game.CurrentState);
        Assert.InRange(taps, 5, 14);
    }
}
