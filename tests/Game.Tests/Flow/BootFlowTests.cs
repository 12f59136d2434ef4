using Nimbo.Core;
using Paintleap.Engine;
using Paintleap.Gameplay;

namespace Paintleap.Gameplay.Tests.Flow;

[Collection(GameProcessState.Name)]
public sealed class BootFlowTests
{
    [Fact]
    public void From_boot_the_loader_shows_the_screens_and_sets_up_the_first_level_without_errors()
    {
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
}
