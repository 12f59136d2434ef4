/*
 * Boots the game's default content folder in a headless host and checks that its two long-lived
 * root objects come before the first scene.
 */
using Paintleap.Engine;
using Paintleap.Gameplay;

namespace Paintleap.Gameplay.Tests.Flow;

public sealed class InitialisationTests
{
    [Fact]
    public void Boot_creates_the_game_and_game_data_objects_before_the_first_scene_and_they_survive_it()
    {
        using var host = new HeadlessHost(GameWorld.Options(new FolderContentSource(ContentLibrary.DefaultContentFolder())));
        var world = host.World;
        var first = world.Boot("boot");

        var game = world.SurvivorScene.FindRoot("game");
        var gameData = world.SurvivorScene.FindRoot("gamedata");
        Assert.NotNull(game);
        Assert.NotNull(gameData);
        // Boot only starts the load, so both objects must exist while the scene is still pending;
        // one host step then finishes it.
        Assert.False(first.IsDone);

        host.Step();
        Assert.True(first.IsDone);
        Assert.Equal("boot", world.ActiveScene.Name);
        Assert.True(game.IsAlive() && game.ActiveInHierarchy);
        Assert.NotNull(game.Transform.Find(GamePaths.LoaderOverlay));
    }
}
