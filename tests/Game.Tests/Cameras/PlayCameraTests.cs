/*
 * Replays the recorded loss of level 1 against the shipped content and watches two values on the
 * way: the camera's highest lift and the lowest time scale. Both are gathered frame by frame,
 * because they have passed again by the time the loss screen ends the loop.
 */
using Paintleap.Engine;
using Paintleap.Gameplay;

namespace Paintleap.Gameplay.Tests.Cameras;

/// <summary>The play camera's own moves along level 1's recorded loss (a double tap, then the floor).</summary>
[Collection(GameProcessState.Name)]
public sealed class PlayCameraTests
{
    private static readonly FolderContentSource Content = new(ContentLibrary.DefaultContentFolder());

    [Fact]
    public void A_double_tap_lifts_the_camera_and_the_loss_slows_the_game_briefly_then_gives_normal_time_back()
    {
        var replay = LevelReplay.Read(Path.Combine(Content.Root, "scenes", LevelReplay.FileName("level01")));
        // Declared before the runner, so it is disposed after it.
        using var state = new GameProcessState();
        using var runner = new ReplayRunner(Content, "level01", replay.Loss.Taps, replay.FrameTime);
        var camera = runner.World.Rendering.Registry;
        var lift = 0f;
        var slowest = 1f;
        // The 600 extra frames bound the loop: a run that never reaches the loss screen stops here
        // and fails the last assertion.
        while (runner.Game.Status.Screen != ScreenPaths.Loss && runner.Frame < replay.Loss.Frames + 600)
        {
            runner.Step();
            if (runner.Game.CurrentState == Game.State.Playing)
            {
                lift = MathF.Max(lift, camera.MainCamera!.Get<PlayCamera>()!.Lift);
            }

            slowest = MathF.Min(slowest, runner.World.Time.TimeScale);
        }

        Assert.True(lift > 0.3f, $"the camera rose {lift} for the double tap");
        Assert.InRange(slowest, 0.2f, 0.5f);
        Assert.Equal(1f, runner.World.Time.TimeScale);
        Assert.Equal(ScreenPaths.Loss, runner.Game.Status.Screen);
    }
}
