using Paintleap.Gameplay;

namespace Paintleap.EndToEnd.Tests;

/// <summary>
/// A new player's first minutes, in the real window with real pointer presses: the start screen, a win of the
/// first level by tapping whenever the character has come to rest, the victory screen and its painted share,
/// Continue to the next level's start screen, a loss there by tapping in the air, and a retry, in Chinese. Every step is
/// checked on a screenshot (kept under the test artifacts) and waits on the game's own trace of its state.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PlayerJourneyTests
{
    private const int Width = 450;
    private const int Height = 800;

    [Fact]
    public void A_new_player_wins_the_first_level_continues_loses_the_second_and_retries()
    {
        if (!GameProcess.HasDisplay())
        {
            return;
        }

        using var folder = new TemporaryFolder();
        using var layout = ScreenLayout.Of(Width, Height);
        Assert.True(layout.Levels.Count >= 2, $"the tuning record lists {layout.Levels.Count} level(s); a first and a second are needed");
        var (first, second) = (layout.Levels[0], layout.Levels[1]);
        // In Chinese, so the painted share shows its CJK glyphs from the shipped font (the English texts have their own test).
        using var game = GameWindow.Open(folder.File("data"), width: Width, height: Height, language: "zh");

        game.WaitFor(s => s.Scene == first && s.Screen == ScreenPaths.Frontend && !s.Covered, "the first level's start screen");
        Assert.True(game.Current!.Hint, $"a new player's first start screen shows no hint: {game.Current}");
        ScreenChecks.StartScreen(game.Screenshot("journey-1-start"), layout, firstLeapHint: true);

        var levelOne = WinByTappingAtRest(game, layout, out var taps);
        Assert.True(game.Current!.State == Game.State.Victory, $"resting taps did not win {first} in {taps} taps:\n{game.Current}");
        game.WaitFor(s => s.Screen == ScreenPaths.Victory, "the victory screen");
        ScreenChecks.VictoryScreen(game.Screenshot("journey-3-victory"), layout);

        game.Tap(layout.Centre(ScreenPaths.ContinueButton));
        game.WaitFor(s => s.Scene == second && s.Level == 2 && s.State == Game.State.Frontend && s.Screen == ScreenPaths.Frontend && !s.Covered, "the next level's start screen");
        ScreenChecks.StartScreen(game.Screenshot("journey-4-next-level"), layout);

        var levelTwo = LoseByTappingInTheAir(game, layout, RecordedTaps.LossTapTimes(second));
        Assert.True(game.Current!.State == Game.State.Loss, $"the recorded losing taps did not lose {second}:\n{game.Current}");
        Assert.True(ScreenPixels.Unlikeness(levelOne, levelTwo) > 0.3f, "the level counter shows the same number on both levels");
        game.WaitFor(s => s.Screen == ScreenPaths.Loss, "the loss screen");
        ScreenChecks.LossScreen(game.Screenshot("journey-6-loss"), layout);

        game.TapTheWorld();
        game.WaitFor(s => s.Scene == second && s.Level == 2 && s.State == Game.State.Frontend && s.Screen == ScreenPaths.Frontend && !s.Covered, "the retried level's start screen");
        ScreenChecks.StartScreen(game.Screenshot("journey-7-retry"), layout);
        Assert.Equal(0, game.Quit());
    }

    /// <summary>
    /// Taps to start, checks the play screen once the character first rests, then taps each time it rests, as the
    /// first level is made to be won; returns the level number's pixels.
    /// </summary>
    private static bool[,] WinByTappingAtRest(GameWindow game, ScreenLayout layout, out int taps)
    {
        game.TapTheWorld();
        taps = 1;
        game.WaitFor(s => s.State == Game.State.Playing && s.Player == CharacterMotion.Moving, "the first leap");
        var state = game.WaitFor(s => s.State != Game.State.Playing || s.ReadyForTap, "the character to land");
        Assert.True(state.State == Game.State.Playing, $"the first leap ended the level: {state}");
        var play = game.Screenshot("journey-2-play");
        var number = ScreenChecks.PlayScreen(play, layout);
        ScreenChecks.ProgressBar(play, layout);
        while (game.Current!.State == Game.State.Playing && taps < 30)
        {
            game.TapTheWorld();
            taps++;
            game.WaitFor(s => s.State != Game.State.Playing || s.Player == CharacterMotion.Moving, "the leap to start");
            game.WaitFor(s => s.State != Game.State.Playing || s.ReadyForTap, "the character to land", 20);
        }

        return number;
    }

    /// <summary>
    /// Taps with the rhythm of the level's recorded loss, seconds after the first tap, so the character is launched
    /// again in the air and overshoots; checks the play screen after the last tap and returns the level number's pixels.
    /// </summary>
    private static bool[,] LoseByTappingInTheAir(GameWindow game, ScreenLayout layout, IReadOnlyList<double> tapTimes)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        foreach (var time in tapTimes)
        {
            var wait = TimeSpan.FromSeconds(time - tapTimes[0]) - clock.Elapsed;
            if (wait > TimeSpan.Zero)
            {
                Thread.Sleep(wait);
            }

            game.TapTheWorld();
        }

        game.WaitFor(s => s.State == Game.State.Playing, "play to start");
        var number = ScreenChecks.PlayScreen(game.Screenshot("journey-5-play-level-2"), layout);
        game.WaitFor(s => s.State != Game.State.Playing, "the level to end", 30);
        return number;
    }
}
