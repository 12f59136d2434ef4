/*
 * Runs the real game on the demo scene and drives its window through X11, waiting for each line
 * the game prints before taking the next step.
 */
namespace Paintleap.EndToEnd.Tests;

/// <summary>The window as a player handles it: another window takes the focus and gives it back, then Escape quits.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowFocusTests
{
    [Fact]
    public void The_game_pauses_out_of_focus_resumes_in_focus_and_quits_on_escape()
    {
        if (!GameProcess.HasDisplay())
        {
            return;
        }

        using var folder = new TemporaryFolder();
        using var game = RunningGame.Start(["--scene", "demo", "--data", folder.File("data")]);
        game.WaitForLine("First frame drawn");
        var window = X11.WindowOf(game.ProcessId);
        X11.Focus(window);

        var (other, otherWindow) = X11.OtherWindow();
        using (other)
        {
            X11.Focus(otherWindow);
            game.WaitForLine("Paused");
            X11.Focus(window);
            game.WaitForLine("Resumed");
            // Killed only after "Resumed" has been printed, so the focus came back through the
            // explicit call and not through this window closing.
            other.Kill();
        }

        X11.PressKey(window, "Escape");
        Assert.Equal(0, game.WaitForExit());
    }
}
