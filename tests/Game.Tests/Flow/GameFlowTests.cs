/*
 * Drives the running game through its four states and checks what each change leaves behind: the
 * level number, the stored preferences, the analytics reports and the count of set-ups. Runs start
 * directly in a level scene or from "boot", and step frames where a delayed screen or a load has
 * to finish. Where storage matters, a TempFolder holds the preferences and they are read back from
 * disk, so a value kept only in memory does not pass.
 */
using System.Numerics;
using Paintleap.Engine;
using Paintleap.Gameplay.Tests.Fixtures;
using static Paintleap.Gameplay.Game;

namespace Paintleap.Gameplay.Tests.Flow;

[Collection(GameProcessState.Name)]
public sealed class GameFlowTests
{
    /// <summary>
    /// A scene's place in the list is its level number, counted from 0: "a" is 0 and "c" is 2.
    /// </summary>
    private static readonly GameSettings FourLevels = new() { Levels = ["a", "b", "c", "d"] };

    [Theory]
    [InlineData(State.Frontend, Event.Play, State.Playing)]
    [InlineData(State.Frontend, Event.Win, State.Frontend)]
    // A floor landing before the first tap loses the level too, so that the player can retry it.
    [InlineData(State.Frontend, Event.Lose, State.Loss)]
    [InlineData(State.Frontend, Event.Home, State.Frontend)]
    [InlineData(State.Playing, Event.Play, State.Playing)]
    [InlineData(State.Playing, Event.Win, State.Victory)]
    [InlineData(State.Playing, Event.Lose, State.Loss)]
    [InlineData(State.Playing, Event.Home, State.Frontend)]
    [InlineData(State.Victory, Event.Play, State.Victory)]
    [InlineData(State.Victory, Event.Win, State.Victory)]
    [InlineData(State.Victory, Event.Lose, State.Victory)]
    [InlineData(State.Victory, Event.Home, State.Frontend)]
    [InlineData(State.Loss, Event.Play, State.Loss)]
    [InlineData(State.Loss, Event.Win, State.Loss)]
    [InlineData(State.Loss, Event.Lose, State.Loss)]
    [InlineData(State.Loss, Event.Home, State.Frontend)]
    public void Each_state_takes_its_events_and_ignores_the_rest_without_a_notice(State from, Event e, State expected)
    {
        using var run = GameRun.InLevel(Levels.Standard());
        var game = run.Game;
        // The shortest way from a new run, which starts in Frontend, to the wanted state; Victory
        // and Loss are both reached through Playing.
        Event[] path = from switch
        {
            State.Playing => [Event.Play],
            State.Victory => [Event.Play, Event.Win],
            State.Loss => [Event.Play, Event.Lose],
            _ => [],
        };
        foreach (var step in path)
        {
            game.SendEvent(step);
        }

        Assert.Equal(from, game.CurrentState);
        // Counted after the path, so that its own reports and set-ups are left out.
        var reports = run.Analytics.Count;
        var setUps = game.LevelSetUps;

        game.SendEvent(e);

        Assert.Equal(expected, game.CurrentState);
        // Every reaction to a new state leaves a trace: a set-up (Frontend) or an analytics report (the others).
        var notices = run.Analytics.Count - reports + (game.LevelSetUps - setUps);
        // Playing with Home gives one set-up and no report, so 1; Victory with Win stays put, so
        // 0. No frame runs after SendEvent, so the reaction has to happen within the call.
        Assert.Equal(expected == from ? 0 : 1, notices);
    }

    /// <summary>
    /// The stored number runs ahead of the running one: after a win on level 2 the disk says 3,
    /// while PlayerLevel stays 2 until Continue has loaded "d".
    /// </summary>
    [Fact]
    public void A_win_reports_and_stores_the_next_level_at_once_and_applies_it_after_continue()
    {
        using var data = new TempFolder();
        using var run = GameRun.InLevel(Levels.Standard(), FourLevels, data.Path, firstScene: "c");
        var game = run.Game;
        Assert.Equal(2, game.PlayerLevel);

        run.Tap();
        AssertReport(run.Analytics[^1], "level_started", "2", success: null);
        run.Place(new Vector3(0f, 1f, 51f));
        run.Step();

        Assert.Equal(State.Victory, game.CurrentState);
        Assert.Equal(2, run.Analytics.Count);
        AssertReport(run.Analytics[^1], "level_finished", "2", success: true);
        // The default of -1 tells a missing key from a stored level 0.
        Assert.Equal(3, data.StoredPreferences().GetInt(PlayerLevelKey, -1));
        Assert.Equal(2, game.PlayerLevel);

        run.StepSeconds(0.5f);
        Assert.True(run.Screen(ScreenPaths.Victory).ActiveSelf);
        run.Click(ScreenPaths.ContinueButton);
        run.FinishLoading();

        Assert.Equal(3, game.PlayerLevel);
        Assert.Equal("d", run.World.ActiveScene.Name);
        Assert.Equal(State.Frontend, game.CurrentState);
        Assert.False(run.Screen(ScreenPaths.Victory).ActiveSelf);
    }

    [Fact]
    public void A_loss_on_the_floor_reports_stores_nothing_and_its_retry_sets_the_same_level_up_once()
    {
        using var data = new TempFolder();
        using var run = GameRun.InLevel(Levels.Standard(), FourLevels, data.Path, firstScene: "b");
        var game = run.Game;

        run.Tap();
        // The floor's top is at y 0 and the character is 1 high, so it is put at y 0.48, sunk in
        // by 0.02, and one frame runs.
        run.Touch("Floor");

        Assert.Equal(State.Loss, game.CurrentState);
        Assert.False(run.Player.CanMove);
        AssertReport(run.Analytics[^1], "level_finished", "1", success: false);
        Assert.False(data.StoredPreferences().HasKey(PlayerLevelKey));

        run.StepSeconds(0.5f);
        Assert.True(run.Screen(ScreenPaths.Loss).ActiveSelf);
        var setUps = game.LevelSetUps;
        run.Click(ScreenPaths.Loss);
        run.FinishLoading();

        Assert.Equal(1, game.LevelSetUps - setUps);
        Assert.Equal("b", run.World.ActiveScene.Name);
        Assert.Equal(1, game.PlayerLevel);
        Assert.Equal(State.Frontend, game.CurrentState);
        Assert.False(run.Screen(ScreenPaths.Loss).ActiveSelf);
    }

    [Fact]
    public void A_fresh_install_starts_at_level_0_and_a_stored_win_counts_even_when_continue_never_came()
    {
        var levels = new Dictionary<string, IEnumerable<object>> { ["a"] = Levels.Standard(), ["b"] = Levels.Standard() };
        var settings = new GameSettings { Levels = ["a", "b"] };
        using var data = new TempFolder();
        // The block disposes the first run before the second starts, since both use the
        // process-wide state; only the data folder carries over.
        using (var first = GameRun.FromBoot(levels, settings, data.Path))
        {
            Assert.Equal(0, first.Game.PlayerLevel);
            Assert.Equal("a", first.World.ActiveScene.Name);
            Assert.Equal("1", first.Screen(ScreenPaths.LevelCounter).Get<UIText>()!.Text);
            // From boot the panel is filled before the first level has read its tuning.
            Assert.Equal("0", first.Screen(ScreenPaths.TuningPanel + "/JumpUp").Get<UIInputField>()!.Text);
            // The win stores level 1 and the run ends without a Continue, so the second run can
            // learn of it only from disk.
            first.Game.SendEvent(Event.Play);
            first.Game.SendEvent(Event.Win);
        }

        using var second = GameRun.FromBoot(levels, settings, data.Path);
        Assert.Equal(1, second.Game.PlayerLevel);
        Assert.Equal("b", second.World.ActiveScene.Name);
    }

    /// <summary>
    /// A listed scene gives its own index ("c" is 2); an unlisted one falls back on the stored
    /// level, or on 0 when nothing is stored. A stored value of -1 means that no key is written
    /// beforehand.
    /// </summary>
    [Theory]
    [InlineData("c", -1, 2)]
    [InlineData("extra", 1, 1)]
    [InlineData("extra", -1, 0)]
    public void Opening_a_scene_directly_takes_its_level_number_without_storing_it(string scene, int stored, int expected)
    {
        using var data = new TempFolder();
        if (stored >= 0)
        {
            var store = data.StoredPreferences();
            store.SetInt(PlayerLevelKey, stored);
            store.Save();
        }

        using var run = GameRun.InLevel(Levels.Standard(), FourLevels, data.Path, firstScene: scene);

        Assert.Equal(expected, run.Game.PlayerLevel);
        Assert.Equal(stored, data.StoredPreferences().GetInt(PlayerLevelKey, -1));
        Assert.True(run.Screen(ScreenPaths.Frontend).ActiveInHierarchy);
        Assert.Equal(0f, run.OverlayAlpha);
    }

    [Fact]
    public void The_debug_level_skips_stay_at_0_going_back_set_up_twice_during_play_and_store_nothing()
    {
        using var data = new TempFolder();
        using var run = GameRun.InLevel(Levels.Standard(), FourLevels, data.Path);
        var game = run.Game;
        run.Tap();
        var setUps = game.LevelSetUps;

        run.Click(ScreenPaths.PreviousLevelButton);
        run.FinishLoading();
        Assert.Equal(0, game.PlayerLevel);
        Assert.Equal("a", run.World.ActiveScene.Name);
        Assert.Equal(State.Frontend, game.CurrentState);
        // A skip out of play counts two set-ups, where the retry after a loss counts one.
        Assert.Equal(2, game.LevelSetUps - setUps);

        run.Click(ScreenPaths.NextLevelButton);
        run.FinishLoading();
        Assert.Equal(1, game.PlayerLevel);
        Assert.Equal("b", run.World.ActiveScene.Name);
        Assert.False(data.StoredPreferences().HasKey(PlayerLevelKey));
    }

    [Fact]
    public void A_level_skip_during_the_victory_delay_keeps_the_victory_screen_off_the_new_level()
    {
        // The copy leaves the shared FourLevels as it is. With a delay of 1 s and no frame run
        // between the win and the click, the victory screen is still pending when the skip comes.
        using var run = GameRun.InLevel(Levels.Standard(), FourLevels with { WinScreenDelay = 1f });
        run.Game.SendEvent(Event.Play);
        run.Game.SendEvent(Event.Win);

        run.Click(ScreenPaths.NextLevelButton);
        run.FinishLoading();
        // A whole delay passes after the load, so a victory screen still waiting to show would be
        // up by now.
        run.StepSeconds(1f);

        Assert.Equal(State.Frontend, run.Game.CurrentState);
        Assert.False(run.Screen(ScreenPaths.Victory).ActiveSelf);
        Assert.True(run.Screen(ScreenPaths.Frontend).ActiveSelf);
    }

    /// <summary>
    /// A start report has null for success and must then have no score; a finish report must score
    /// 0, won or lost. The level is the 0-based number as text.
    /// </summary>
    private static void AssertReport(AnalyticsEvent report, string name, string level, bool? success)
    {
        Assert.Equal(name, report.Name);
        Assert.Equal(level, report.Level);
        Assert.Equal(success, report.Success);
        Assert.Equal(success is null ? null : 0f, report.Score);
        Assert.Empty(report.Properties);
    }
}
