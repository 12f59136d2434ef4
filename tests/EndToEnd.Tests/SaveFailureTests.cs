using Paintleap.Gameplay;
using Paintleap.Tests.Shared;

namespace Paintleap.EndToEnd.Tests;

/// <summary>
/// A save that fails in the real game (its data folder on a small disk that fills up while it plays) is not
/// only logged: the player sees the notice that progress cannot be saved, and the game plays on.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SaveFailureTests
{
    private const int Width = 450;
    private const int Height = 800;

    [Fact]
    public void A_win_on_a_full_disk_shows_the_notice_that_progress_cannot_be_saved_and_play_goes_on()
    {
        if (!GameProcess.HasDisplay())
        {
            return;
        }

        // A real full disk, as root (the tests' user) is not stopped by permission bits.
        using var disk = MountedFolder.Tmpfs(kilobytes: 512);
        using var layout = ScreenLayout.Of(Width, Height);
        var notice = layout.Rect($"{ScreenPaths.SaveNotice}/{SaveNotice.Panel}");
        using var game = GameWindow.Open(disk.File("data"), width: Width, height: Height);
        game.WaitFor(s => s.Screen == ScreenPaths.Frontend && s.ReadyForTap, "the start screen");
        Assert.False(NoticeShows(game.Screenshot("save-failure-1-start"), notice), "the notice shows before any save failed");

        disk.Fill();
        WinByTappingAtRest(game);
        game.WaitForLine("Could not save the preferences store");
        game.WaitForLine("The player is told that progress cannot be saved");
        game.WaitFor(s => s.Screen == ScreenPaths.Victory, "the victory screen");
        Assert.True(NoticeShows(game.Screenshot("save-failure-2-victory"), notice), "the victory screen shows no notice that progress cannot be saved");

        game.Tap(layout.Centre(ScreenPaths.ContinueButton));
        game.WaitFor(s => s.Level == 2 && s.Screen == ScreenPaths.Frontend && s.ReadyForTap, "the next level's start screen");
        Assert.True(NoticeShows(game.Screenshot("save-failure-3-next-level"), notice), "the notice went before a save worked");
        Assert.Equal(0, game.Quit());
        Assert.DoesNotContain("stopped on an error", game.Printed, StringComparison.Ordinal);
    }

    /// <summary>Most of the notice's rectangle is its red panel or its white text.</summary>
    private static bool NoticeShows(PngImage shot, PixelRect notice)
    {
        var red = ScreenPixels.Hex("#D7263D");
        var white = ScreenPixels.Hex("#FFFFFF");
        return shot.Mask(notice, c => c.IsNear(red, 0.12f) || c.IsNear(white, 0.12f)).Share() > 0.6f;
    }

    private static void WinByTappingAtRest(GameWindow game)
    {
        game.TapTheWorld();
        game.WaitFor(s => s.State == Game.State.Playing && s.Player == CharacterMotion.Moving, "the first leap");
        for (var taps = 1; taps < 30; taps++)
        {
            if (taps > 1)
            {
                game.WaitFor(s => s.State != Game.State.Playing || s.Player == CharacterMotion.Moving, "the leap to start");
            }

            var state = game.WaitFor(s => s.State != Game.State.Playing || s.ReadyForTap, "the character to land", 20);
            if (state.State != Game.State.Playing)
            {
                break;
            }

            game.TapTheWorld();
        }

        Assert.True(game.Current!.State == Game.State.Victory, $"resting taps did not win the first level:\n{game.Current}");
    }
}
