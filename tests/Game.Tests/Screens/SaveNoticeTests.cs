using System.Numerics;
using Paintleap.Engine;
using Paintleap.Gameplay.Tests.Fixtures;

namespace Paintleap.Gameplay.Tests.Screens;

/// <summary>The notice that progress cannot be saved: up while saves fail, down once one gets through.</summary>
[Collection(GameProcessState.Name)]
public sealed class SaveNoticeTests
{
    [Fact]
    public void A_win_whose_save_fails_puts_up_the_notice_and_the_next_save_that_works_takes_it_down()
    {
        using var folder = new TempFolder();
        // A plain file where the store's folder should be: every save fails, as on a read-only or full disk.
        var blocker = Path.Combine(folder.Path, "blocked");
        File.WriteAllText(blocker, "");
        var store = new PreferencesStore(Path.Combine(blocker, PreferencesStore.DefaultFileName));
        var levels = new Dictionary<string, IEnumerable<object>> { ["a"] = Levels.Standard(), ["b"] = Levels.Standard() };
        using var run = GameRun.FromBoot(levels, new GameSettings { Levels = ["a", "b"] }, preferences: store);
        var notice = run.Screen(ScreenPaths.SaveNotice).Get<SaveNotice>()!;
        Assert.False(notice.Shown);

        Win(run);
        Assert.True(store.SavesFailing);
        Assert.True(notice.Shown);
        var text = run.Screen($"{ScreenPaths.SaveNotice}/{SaveNotice.Panel}/Text").Get<UIText>()!;
        Assert.Equal("Progress cannot be saved", text.Text);
        Assert.True(text.SceneObject.ActiveInHierarchy);

        // Over every screen: still up on the next level, until a save works.
        run.Click(ScreenPaths.ContinueButton);
        run.FinishLoading();
        Assert.Equal(("b", true), (run.Status.Scene, notice.Shown));

        File.Delete(blocker);
        Win(run);
        Assert.False(store.SavesFailing);
        Assert.False(notice.Shown);
        Assert.Equal(2, new PreferencesStore(store.FilePath).GetInt(Game.PlayerLevelKey, -1));
    }

    /// <summary>Starts the level and puts the character on the finish, as the status test does, until the victory screen shows.</summary>
    private static void Win(GameRun run)
    {
        run.Tap();
        run.Step(8);
        run.Place(new Vector3(0f, 1f, 51f));
        run.Step();
        run.StepSeconds(0.5f);
        Assert.Equal((Game.State.Victory, ScreenPaths.Victory), (run.Status.State, run.Status.Screen));
        run.Step();
    }
}
