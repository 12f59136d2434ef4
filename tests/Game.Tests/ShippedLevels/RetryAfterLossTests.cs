using Nimbo.Core;
using Paintleap.Engine;

namespace Paintleap.Gameplay.Tests.ShippedLevels;

/// <summary>
/// A level retried after a loss plays as the same level opened afresh: its recorded win, counted from the reloaded
/// scene's first frame, wins again, and none of its frames runs at the lost level's slowed time. Levels 33 and 40
/// are the shipped levels whose wins are tight enough to show one physics step missing at the start.
/// </summary>
[Collection(GameProcessState.Name)]
public sealed class RetryAfterLossTests
{
    private static readonly FolderContentSource Content = new(ContentLibrary.DefaultContentFolder());

    [Theory]
    [InlineData("level33")]
    [InlineData("level40")]
    public void The_recorded_win_wins_after_the_recorded_loss_and_a_retry(string level)
    {
        var replay = LevelReplay.Read(Path.Combine(Content.Root, "scenes", LevelReplay.FileName(level)));
        using var state = new GameProcessState();
        using var host = new HeadlessHost(GameWorld.Options(Content), replay.FrameTime);
        var world = host.World;
        host.Taps = new ScriptedTaps(replay.Loss.Taps);
        world.Boot(level);
        var game = () => Singleton.Get<Game>()!;
        Assert.True(host.StepUntil(() => game().Status.Screen == ScreenPaths.Loss, replay.Loss.Frames + 600), $"{level}: no loss screen");
        host.Taps = null;

        // Frame 0 of a recording is the frame the level's scene first runs in (one before the counter at the load).
        long? sceneStart = null;
        var stepsBefore = 0L;
        world.SceneLoaded += _ => (sceneStart, stepsBefore) = (world.Time.FrameCount - 1, world.Time.PhysicsStepCount);
        var slowest = 1f;
        bool Slowest(bool wanted)
        {
            slowest = sceneStart is null ? slowest : MathF.Min(slowest, world.Time.TimeScale);
            return wanted;
        }

        (game().Transform.Find(GamePaths.Screens)!.Find(ScreenPaths.Loss)!.SceneObject.Get<UIButton>()!).OnClick.Invoke();
        Assert.True(host.StepUntil(() => Slowest(sceneStart is not null && game().Status.ReadyForTap), 600), $"{level}: the retried level never took a tap");
        Assert.True(world.Time.FrameCount - sceneStart!.Value <= replay.Win.Taps[0], $"{level}: the retried level took taps too late for its recording");

        var taps = new ScriptedTaps(replay.Win.Taps);
        for (var frame = world.Time.FrameCount - sceneStart.Value; frame < replay.Win.Frames && Slowest(game().CurrentState is Game.State.Frontend or Game.State.Playing); frame++)
        {
            taps.Apply(world.Input, frame);
            host.StepWith(replay.FrameTime);
        }

        // As in a fresh world at the recorded step: normal time, one physics step in every frame of the level.
        Assert.Equal(Game.State.Victory, game().CurrentState);
        Assert.Equal(1f, slowest);
        Assert.Equal(world.Time.FrameCount - sceneStart.Value, world.Time.PhysicsStepCount - stepsBefore);
    }
}
