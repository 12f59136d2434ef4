/*
 * Checks the start-up from the "boot" scene twice: once on the default content folder, once on
 * fixture levels. The first test builds its own host, so it makes the process state itself before
 * the world, while GameRun does that for the second. The second test goes on to a win and a
 * Continue, and compares what the screens show with the level just set up.
 */
using Nimbo.Core;
using Paintleap.Engine;
using Paintleap.Gameplay;
using Paintleap.Gameplay.Tests.Fixtures;

namespace Paintleap.Gameplay.Tests.Flow;

[Collection(GameProcessState.Name)]
public sealed class BootFlowTests
{
    [Fact]
    public void From_boot_the_loader_shows_the_screens_and_sets_up_the_first_level_without_errors()
    {
        // Declared first so that it is disposed last, after the host and the log; GameRun.Dispose
        // keeps the same order.
        using var state = new GameProcessState();
        using var log = Log.Capture();
        using var host = new HeadlessHost(GameWorld.Options(new FolderContentSource(ContentLibrary.DefaultContentFolder())));
        host.World.Boot("boot");
        host.Step(120);

        var game = Singleton.Get<Game>()!;
        Assert.Equal(Game.State.Frontend, game.CurrentState);
        Assert.Equal(game.CurrentScene, host.World.ActiveScene.Name);
        var ui = host.World.SurvivorScene.FindRoot(Initialisation.GameResource)!.Transform.Find(GamePaths.Screens)!.SceneObject;
        Assert.True(ui.ActiveInHierarchy);
        Assert.True(!log.Errors.Any(), string.Join("\n", log.Errors));
    }

    [Fact]
    public void The_title_covers_only_the_first_load_and_the_panel_and_start_screen_show_each_level_as_set_up()
    {
        var settings = new GameSettings { Levels = ["a", "b"], DefaultGravity = -20f };
        using var run = GameRun.FromBoot(new Dictionary<string, IEnumerable<object>> { ["a"] = Levels.Standard(), ["b"] = Levels.Standard() }, settings);
        var splash = run.GameObject.Find(GamePaths.LoaderSplash)!.SceneObject;
        string Shown(string path) => run.Screen(path).Get<UIText>()?.Text ?? run.Screen(path).Get<UIInputField>()!.Text;

        Assert.False(splash.ActiveSelf, "the title still covers the view after the first load");
        Assert.Equal("-20", Shown(ScreenPaths.GravityField));
        Assert.Equal("Level 1", Shown(ScreenPaths.StartLevel));

        run.Tap();
        run.Game.SendEvent(Game.Event.Win);
        // 0.6 s is 36 frames, past the fixture's 0.5 s win delay, so the victory screen is up when
        // its button is clicked.
        run.StepSeconds(0.6f);
        run.Click(ScreenPaths.ContinueButton);
        run.Host.StepUntil(() => run.OverlayAlpha >= 1f, 200);
        Assert.False(splash.ActiveInHierarchy, "the title shows again behind a Continue");
        run.FinishLoading();

        Assert.Equal("Level 2", Shown(ScreenPaths.StartLevel));
        Assert.Equal("-20", Shown(ScreenPaths.GravityField));
    }
}
