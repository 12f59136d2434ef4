using Nimbo.Core;
using Paintleap.Engine;
using Paintleap.Gameplay;

namespace Paintleap.Desktop;

/// <summary>Setting up a world the way every host of the game does: content, data folder, start-up hooks, first scene.</summary>
internal static class GameSession
{
    public const string BootScene = "boot";
    public const string DemoScene = "demo";

    /// <summary>The first scene when none is asked for: the game's own start, which loads the player's level.</summary>
    public const string DefaultScene = BootScene;

    public static IContentSource Content(HostOptions options) =>
        new FolderContentSource(options.ContentFolder ?? ContentLibrary.DefaultContentFolder());

    public static World CreateWorld(HostOptions options)
    {
        var app = new AppInfo(dataFolder: options.DataFolder);
        return new World(new WorldOptions { App = app, Content = Content(options) });
    }

    public static string StartScene(HostOptions options) => options.Scene ?? DefaultScene;

    /// <summary>Runs the game's and the library's start-up hooks and asks for the first scene.</summary>
    public static SceneLoadOperation Boot(World world, string scene) =>
        world.Boot(scene, typeof(GameCamera).Assembly, typeof(CameraController).Assembly);
}
