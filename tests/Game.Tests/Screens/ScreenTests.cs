/*
 * Checks the game's screens: which one is active in each state, what their texts say in two
 * languages, and what their buttons do. A test starts a small level, brings the game to a state by
 * a tap or by sending events directly, and then reads the screen objects by path. End screens open
 * with a delay, so tests step half a second after a win or loss before they look. Texts with a
 * percentage are read under the invariant culture.
 */
using System.Globalization;
using System.Numerics;
using Nimbo.UI;
using Paintleap.Engine;
using Paintleap.Gameplay.Tests.Fixtures;
using static Paintleap.Gameplay.Tests.Fixtures.Entry;
using static Paintleap.Gameplay.Tests.Fixtures.LevelPieces;

namespace Paintleap.Gameplay.Tests.Screens;

[Collection(GameProcessState.Name)]
public sealed class ScreenTests
{
    private static readonly GameSettings ThreeLevels = new() { Levels = ["a", "b", "c"] };

    [Fact]
    public void Only_the_first_press_on_an_end_screen_acts()
    {
        using var run = GameRun.InLevel(Levels.Standard(), ThreeLevels);
        run.Tap();
        run.Game.SendEvent(Game.Event.Win);
        run.StepSeconds(0.5f);
        // Taken before the presses, so the difference at the end counts the level loads they
        // caused.
        var setUps = run.Game.LevelSetUps;

        // The second press comes before a frame has passed, and the retry one frame later. Neither
        // may add a load or change where the first press leads.
        run.Click(ScreenPaths.ContinueButton);
        run.Click(ScreenPaths.ContinueButton);
        run.Step();
        run.Click(ScreenPaths.RetryButton);
        run.FinishLoading();

        // The player level counts from 0, so 1 is the second level, "b".
        Assert.Equal(1, run.Game.PlayerLevel);
        Assert.Equal("b", run.World.ActiveScene.Name);
        Assert.Equal(1, run.Game.LevelSetUps - setUps);
    }

    /// <summary>
    /// The cases of eight separate the rounding rules: 1 of 8 is 12.5 and goes down to 12, 3 of 8
    /// is 37.5 and goes up to 38. Without a language the text is English.
    /// </summary>
    [Theory]
    [InlineData(1, 8, "zh", "12% 物体被上色")]
    [InlineData(3, 8, "zh", "38% 物体被上色")]
    [InlineData(2, 3, "zh", "67% 物体被上色")]
    [InlineData(3, 3, "zh", "100% 物体被上色")]
    [InlineData(1, 8, null, "12% painted")]
    [InlineData(3, 8, "en", "38% painted")]
    [InlineData(3, 3, "en", "100% painted")]
    public void The_victory_screen_shows_the_painted_share_rounded_half_to_even(int painted, int total, string? language, string expected)
    {
        var level = new List<object> { Character(V(0f, 1.5f, 0f)) };
        level.AddRange(Enumerable.Range(0, total).Select(i => Paintable($"P{i}", V(2f * i, 0.5f, 3f))));
        using var culture = new CultureScope(CultureInfo.InvariantCulture);
        using var run = GameRun.InLevel(level, new GameSettings { Language = language });
        // Painting directly fixes the share without leaps. It happens before the win, when the
        // share is expected to be final.
        for (var i = 0; i < painted; i++)
        {
            run.Get<Paintable>($"P{i}").Paint();
        }

        run.Game.SendEvent(Game.Event.Play);
        run.Game.SendEvent(Game.Event.Win);
        run.StepSeconds(0.5f);

        Assert.Equal(expected, run.Screen(ScreenPaths.PaintedShare).Get<UIText>()!.Text);
        Assert.True(run.Screen(ScreenPaths.Victory).ActiveSelf);
        Assert.False(run.Screen(ScreenPaths.Play).ActiveSelf);
        Assert.True(run.Screen(ScreenPaths.Victory + "/Confetti").Get<ParticleEffect>()!.IsPlaying);
    }

    [Theory]
    [InlineData("a", Game.Event.Win, "1", ScreenPaths.Victory)]
    [InlineData("c", Game.Event.Lose, "3", ScreenPaths.Loss)]
    public void The_play_screen_counts_from_1_and_shows_restart_and_progress_only_while_playing(
        string scene, Game.Event outcome, string counter, string endScreen)
    {
        using var run = GameRun.InLevel(Levels.Standard(), ThreeLevels, firstScene: scene);
        var restart = run.Screen(ScreenPaths.RestartButton);
        var fill = run.Screen(ScreenPaths.ProgressFill).Get<EndCappedBar>()!;
        // Puts the character at a distance along the level and steps once so the bar can take up
        // the new position.
        float ProgressAt(float z)
        {
            run.Place(new Vector3(0f, 20f, z));
            run.Step();
            return fill.fillAmount;
        }

        Assert.Equal(counter, run.Screen(ScreenPaths.LevelCounter).Get<UIText>()!.Text);
        Assert.True(run.Screen(ScreenPaths.Frontend).ActiveSelf);
        Assert.False(restart.ActiveSelf);

        run.Tap();
        Assert.True(run.Screen(ScreenPaths.Play).ActiveSelf);
        Assert.False(run.Screen(ScreenPaths.Frontend).ActiveSelf);
        Assert.True(restart.ActiveSelf);
        // Positions before the start and past the finish clamp to 0 and 1. The tuple is evaluated
        // from left to right, so the bar is left at 0.5 for the check after the outcome.
        Assert.Equal((0f, 1f, 0.5f), (ProgressAt(-5f), ProgressAt(80f), ProgressAt(25f)));

        run.Game.SendEvent(outcome);
        // Once the level has ended the bar is frozen: moving to z 40 leaves it at the 0.5 reached
        // at z 25.
        Assert.Equal(0.5f, ProgressAt(40f));
        // The restart button goes at once, before the delayed end screen replaces the play screen.
        Assert.False(restart.ActiveSelf);
        run.StepSeconds(0.5f);
        Assert.True(run.Screen(endScreen).ActiveSelf);
        Assert.False(run.Screen(ScreenPaths.Play).ActiveSelf);
        Assert.False(restart.ActiveSelf);
    }

    /// <summary>
    /// "zh-CN" has to find the same label as "zh", and no language gives the English one.
    /// </summary>
    [Theory]
    [InlineData(null, "Level")]
    [InlineData("en", "Level")]
    [InlineData("zh", "关卡")]
    [InlineData("zh-CN", "关卡")]
    public void The_level_counter_label_comes_from_the_table_and_the_number_from_the_level(string? language, string label)
    {
        using var run = GameRun.InLevel(Levels.Standard(), ThreeLevels with { Language = language }, firstScene: "b");
        run.Tap();

        Assert.Equal(label, run.Screen("game/progress/current/Label").Get<UIText>()!.Text);
        Assert.Equal("2", run.Screen(ScreenPaths.LevelCounter).Get<UIText>()!.Text);
    }

    [Fact]
    public void A_change_of_language_shows_the_texts_on_screen_anew_painted_share_included()
    {
        using var culture = new CultureScope(CultureInfo.InvariantCulture);
        using var run = GameRun.InLevel([Character(V(0f, 1.5f, 0f)), Paintable("P0", V(0f, 0.5f, 3f)), Paintable("P1", V(2f, 0.5f, 3f))]);
        run.Get<Paintable>("P0").Paint();
        run.Tap();
        var label = run.Screen("game/progress/current/Label").Get<UIText>()!;
        Assert.Equal("Level", label.Text);
        run.Game.SendEvent(Game.Event.Win);
        run.StepSeconds(0.5f);
        var share = run.Screen(ScreenPaths.PaintedShare).Get<UIText>()!;
        Assert.Equal("50% painted", share.Text);

        // Changes the language while the victory screen is up. One step later the share is in the
        // new language with its number, 1 of 2 painted, kept.
        run.World.UI.Strings.SetLanguage("zh");
        run.Step();

        Assert.Equal("50% 物体被上色", share.Text);

        // A hidden text takes the new language when it shows again.
        run.Screen(ScreenPaths.Play).SetActive(true);
        // No step lies between showing the screen and this check, so the text has to be renewed on
        // activation itself.
        Assert.Equal("关卡", label.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_debug_flag_decides_the_debug_controls_from_the_first_frame(bool debug)
    {
        using var run = GameRun.InLevel(Levels.Standard(), new GameSettings { Debug = debug });

        // The four paths must agree with the flag, and the test takes no step of its own before
        // looking.
        foreach (var path in new[] { ScreenPaths.PreviousLevelButton, ScreenPaths.NextLevelButton, ScreenPaths.FrameTimePanel, ScreenPaths.TuningPanel })
        {
            Assert.Equal(debug, run.Screen(path).ActiveSelf);
        }
    }

    [Fact]
    public void The_restart_button_reloads_the_level_into_the_start_screen()
    {
        using var run = GameRun.InLevel(Levels.Standard(), ThreeLevels, firstScene: "b");
        run.Tap();
        var setUps = run.Game.LevelSetUps;

        run.Click(ScreenPaths.RestartButton);
        run.FinishLoading();

        Assert.Equal(Game.State.Frontend, run.Game.CurrentState);
        Assert.Equal("b", run.World.ActiveScene.Name);
        // One press of restart sets the level up exactly once.
        Assert.Equal(1, run.Game.LevelSetUps - setUps);
        Assert.True(run.Screen(ScreenPaths.Frontend).ActiveSelf);
    }
}
