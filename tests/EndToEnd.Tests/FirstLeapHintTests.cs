using Paintleap.Engine;
using Paintleap.Gameplay;

namespace Paintleap.EndToEnd.Tests;

/// <summary>
/// The first level's hint as a new player meets it in the real window: the view darkened but for a soft round hole
/// around the character, "Tap to leap" under it; a real press leaps through it and it is gone; the next start of the
/// game on the same data folder shows the plain start screen. Screenshots are kept under the test artifacts.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FirstLeapHintTests
{
    private const int Width = 450;
    private const int Height = 800;

    [Fact]
    public void The_hint_shows_on_a_fresh_data_folder_goes_at_the_first_tap_and_stays_gone_on_the_next_start()
    {
        if (!GameProcess.HasDisplay())
        {
            return;
        }

        using var folder = new TemporaryFolder();
        var data = folder.File("data");
        using var layout = ScreenLayout.Of(Width, Height);
        var first = layout.Levels[0];
        PngImage hinted;
        using (var game = GameWindow.Open(data, width: Width, height: Height))
        {
            game.WaitFor(s => s.Scene == first && s.Screen == ScreenPaths.Frontend && s.ReadyForTap, "the first level's start screen");
            Assert.True(game.Current!.Hint, $"a new player's first start screen shows no hint: {game.Current}");
            hinted = game.Screenshot("first-leap-1-hint");

            game.TapTheWorld();
            var leaping = game.WaitFor(s => s.State == Game.State.Playing, "the first tap to start the level");
            Assert.False(leaping.Hint, $"the hint stayed after the first tap: {leaping}");
            game.WaitForLeap();
            Assert.False(game.Current!.Hint, $"the hint came back during play: {game.Current}");
            ScreenChecks.PlayScreen(game.Screenshot("first-leap-2-after-the-leap"), layout);
            Assert.Equal(0, game.Quit());
        }

        using var again = GameWindow.Open(data, width: Width, height: Height);
        var plainStart = again.WaitFor(s => s.Scene == first && s.Screen == ScreenPaths.Frontend && s.ReadyForTap, "the start screen of the second start");
        Assert.False(plainStart.Hint, $"the second start shows the hint again: {plainStart}");
        var plain = again.Screenshot("first-leap-3-second-start");
        ScreenChecks.StartScreen(plain, layout);

        using var scene = FirstLevelScene.Load(Width, Height, first);
        var tapToLeap = GameWorld.Content(new FolderContentSource(GameProcess.ContentFolder)).Load<UIStringTable>(UIStrings.ResourceFolder + TextKeys.English).Texts["start.tapToLeap"];
        ScreenChecks.FirstLeapHint(hinted, plain, layout, scene.Hole, scene.Character, tapToLeap);
        Assert.Equal(0, again.Quit());
    }
}
