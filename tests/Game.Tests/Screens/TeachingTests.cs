/*
 * Plays short runs on a fixture level to pin down when the loss screen shows the mid-air hint and
 * when a level opens with its card, then checks the card texts of the real content. The hint tests
 * drive a GameRun with taps, steps and touches and finish in LoseOnTheFloor, which brings on the
 * loss and reads the hint. Tests of what outlives a restart hand one TempFolder to several runs,
 * so a later run starts from what an earlier one stored.
 */
using Paintleap.Engine;
using Paintleap.Gameplay.Tests.Fixtures;
using static Paintleap.Gameplay.Tests.Fixtures.Entry;
using static Paintleap.Gameplay.Tests.Fixtures.LevelPieces;

namespace Paintleap.Gameplay.Tests.Screens;

/// <summary>What the screens teach: the loss screen's word on a tap in mid-air, and the cards that open a level with a new piece.</summary>
[Collection(GameProcessState.Name)]
public sealed class TeachingTests
{
    [Fact]
    public void A_loss_after_a_tap_in_mid_air_gets_the_hint_the_first_few_times_only()
    {
        using var data = new TempFolder();
        var shown = new List<bool>();
        // One loss more than the limit, so the last pass is the one that must show nothing: with a
        // limit of 3 the list would read true, true, true, false.
        for (var loss = 0; loss < FixtureContent.MidAirHints + 1; loss++)
        {
            // A new run each time: the count is kept across restarts.
            using var run = GameRun.InLevel(Levels.Standard(), dataFolder: data.Path);
            run.Tap();
            run.Step(8);
            run.Tap();
            run.Step(8);
            shown.Add(LoseOnTheFloor(run));
        }

        Assert.Equal([.. Enumerable.Repeat(true, FixtureContent.MidAirHints), false], shown);
        // The extra loss showed no hint, so it must not raise the stored count past the limit
        // either.
        Assert.Equal(FixtureContent.MidAirHints, data.StoredPreferences().GetInt(LossHint.ShownKey));
    }

    [Theory]
    [InlineData(false, false)] // one leap, straight onto the floor
    [InlineData(true, false)]  // landed on a block, then leapt from there onto the floor
    public void A_loss_without_a_tap_in_mid_air_gets_no_hint(bool landFirst, bool expected)
    {
        using var run = GameRun.InLevel(Levels.Standard());
        run.Tap();
        run.Step(8);
        if (landFirst)
        {
            // Without this landing the next tap would be a second one in mid-air, as in the test
            // above, and the hint would show.
            run.Touch("A");
            run.Lift();
            run.Tap();
            run.Step(8);
        }

        Assert.Equal(expected, LoseOnTheFloor(run));
        Assert.Equal(0, run.World.Preferences.GetInt(LossHint.ShownKey));
    }

    [Fact]
    public void A_tap_in_mid_air_is_forgotten_once_the_player_taps_again_after_a_landing()
    {
        using var run = GameRun.InLevel(Levels.Standard());
        run.Tap();
        run.Step(8);
        run.Tap();
        Assert.True(run.Player.TappedInTheAir);
        run.Touch("A");
        Assert.True(run.Player.TappedInTheAir, "a brush against a block's side on the way down must not clear it");
        run.Lift();
        run.Tap();
        // The flag falls with the new tap, as the touch alone left it up. A player who only
        // brushes a block and then drops therefore still gets the hint, which the next test plays
        // out.
        Assert.False(run.Player.TappedInTheAir);
        run.Step(8);

        Assert.False(LoseOnTheFloor(run));
    }

    [Fact]
    public void A_tap_in_mid_air_that_brushes_a_block_before_the_floor_still_gets_the_hint()
    {
        using var run = GameRun.InLevel(Levels.Standard());
        run.Tap();
        run.Step(8);
        run.Tap();
        run.Touch("A");

        Assert.True(LoseOnTheFloor(run));
    }

    [Fact]
    public void A_level_with_a_card_opens_with_it_until_it_is_won_and_one_without_has_none()
    {
        // Only "a" has an entry in Cards, so "b" serves as the level without one.
        var settings = new GameSettings { Levels = ["a", "b"], Cards = new() { ["a"] = "card.ferries" } };
        using var data = new TempFolder();
        using (var first = GameRun.InLevel(Levels.Standard(), settings, data.Path))
        {
            var card = first.Screen(ScreenPaths.Card);
            Assert.True(card.ActiveSelf);
            Assert.Equal(first.World.UI.Strings.Format("card.ferries"), first.Screen(ScreenPaths.CardText).Get<UIText>()!.Text);
            first.Tap();
            Assert.False(first.Screen(ScreenPaths.Frontend).ActiveSelf);

            // The win is sent as an event instead of being played; the retry then loads the same
            // level again, now as one already won.
            first.Game.SendEvent(Game.Event.Win);
            first.StepSeconds(0.6f);
            first.Click(ScreenPaths.RetryButton);
            first.FinishLoading();
            Assert.False(first.Screen(ScreenPaths.Card).ActiveSelf, "the card still shows on a level already won");
        }

        // The first run is disposed at the end of its block, before this one opens the same
        // folder.
        using var second = GameRun.InLevel(Levels.Standard(), settings, data.Path, firstScene: "b");
        Assert.False(second.Screen(ScreenPaths.Card).ActiveSelf);
    }

    [Fact]
    public void Every_shipped_card_has_its_text_in_every_language()
    {
        var content = GameWorld.Content(new FolderContentSource(ContentLibrary.DefaultContentFolder()));
        var cards = content.Load<LevelCards>("level-cards");
        // An empty list would let the loops below pass without checking a single text.
        Assert.NotEmpty(cards.Cards);
        foreach (var language in GameWorld.Languages)
        {
            var texts = content.Load<UIStringTable>(UIStrings.ResourceFolder + language).Texts;
            foreach (var (scene, key) in cards.Cards)
            {
                Assert.True(texts.ContainsKey(key), $"the card of {scene}, \"{key}\", has no {language} text");
            }
        }
    }

    /// <summary>Puts the character on the floor and returns whether the loss screen, once open, shows the mid-air hint.</summary>
    private static bool LoseOnTheFloor(GameRun run)
    {
        // The state changes with the touch but the screen opens some steps later, so the hint is
        // read only after the wait.
        run.Touch("Floor");
        Assert.Equal(Game.State.Loss, run.Game.CurrentState);
        Assert.True(run.Host.StepUntil(() => run.Screen(ScreenPaths.Loss).ActiveSelf, 120), "the loss screen did not open");
        return run.Screen(ScreenPaths.MidAirHint).ActiveSelf;
    }
}
