using Paintleap.Engine;
using Paintleap.Gameplay;

namespace Paintleap.EndToEnd.Tests;

/// <summary>
/// A new player's most natural first move, a double tap, loses the first level at once: in the real window, with
/// two real clicks on a fresh start, the loss screen says why ("Wait for it to land, then tap") on its gold pill.
/// A plain loss gets no such line: the same screen after a single tap that falls is checked for the pill's absence
/// in the headless tests.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MidAirHintTests
{
    private const int Width = 450;
    private const int Height = 800;

    private static readonly Color Gold = ScreenPixels.Hex("#FFC93C");
    private static readonly Color Ink = ScreenPixels.Hex("#1C2233");

    [Fact]
    public void A_double_tap_on_the_first_level_loses_and_the_loss_screen_says_to_wait_for_the_landing()
    {
        if (!GameProcess.HasDisplay())
        {
            return;
        }

        using var folder = new TemporaryFolder();
        using var layout = ScreenLayout.Of(Width, Height);
        using var game = GameWindow.Open(folder.File("data"), width: Width, height: Height);
        game.WaitFor(s => s.Scene == layout.Levels[0] && s.Screen == ScreenPaths.Frontend && s.ReadyForTap, "the first level's start screen");

        // A player's double tap, the second press a quarter of a second after the first, in the air (the first level
        // loses to a second press from about 0.17 s to 0.3 s after the first). A machine under load can stretch the
        // presses out of that window; the level is then restarted and the double tap tried again.
        var end = game.Current!;
        for (var attempt = 0; attempt < 3 && end.State != Game.State.Loss; attempt++)
        {
            if (attempt > 0)
            {
                game.Tap(layout.Centre(ScreenPaths.RestartButton));
                game.WaitFor(s => s.State == Game.State.Frontend && s.ReadyForTap, "the restarted level's start screen");
            }

            DoubleTap(game);
            game.WaitFor(s => s.State != Game.State.Frontend && s.Player != CharacterMotion.Resting, "the leap");
            end = game.WaitFor(s => s.State != Game.State.Playing || s.ReadyForTap, "the double tap's leap to end", 30);
        }

        Assert.True(end.State == Game.State.Loss, $"three double taps did not lose the first level: {end}");
        game.WaitFor(s => s.Screen == ScreenPaths.Loss, "the loss screen");

        var shot = game.Screenshot("mid-air-hint-loss");
        ScreenChecks.LossScreen(shot, layout);
        var pill = layout.Rect(ScreenPaths.MidAirHint);
        var gold = shot.Mask(pill.Inset(0.05f), c => c.IsNear(Gold, 0.12f)).Share();
        Assert.True(gold > 0.5f, $"the hint's gold pill covers {gold:P0} of its place on the loss screen");
        var letters = shot.Mask(layout.Rect(ScreenPaths.MidAirHint + "/Text").Inset(0.1f), c => c.IsNear(Ink, 0.25f)).Share();
        Assert.True(letters is > 0.02f and < 0.5f, $"the hint's dark letters cover {letters:P1} of its text");
        Assert.Equal(0, game.Quit());
    }

    /// <summary>
    /// Two presses in the middle of the view, 0.23 s apart from press to press, played by one xdotool process so that
    /// starting processes between them cannot stretch the gap.
    /// </summary>
    private static void DoubleTap(GameWindow game)
    {
        var (x, y) = (game.Width / 2, game.Height * 11 / 20);
        X11.Xdotool("mousemove", "--window", game.Window, (x + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        X11.Xdotool("mousemove", "--window", game.Window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        X11.Xdotool("mousedown", "1", "sleep", "0.08", "mouseup", "1", "sleep", "0.15", "mousedown", "1", "sleep", "0.08", "mouseup", "1");
    }
}
