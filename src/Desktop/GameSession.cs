using Nimbo.Core;
using Paintleap.Engine;
using Paintleap.Game;

namespace Paintleap.Desktop;

/// <summary>Setting up a world the way every host of the game does: content, data folder, start-up hooks, first scene.</summary>
internal static class GameSession
{
    public const string BootScene = "boot";
    public const string DemoScene = "demo";

    public static IContentSource Content(HostOptions options) =>
        new FolderContentSource(options.ContentFolder ?? ContentLibrary.DefaultContentFolder());

    public static World CreateWorld(HostOptions options)
    {
        var app = new AppInfo(dataFolder: options.DataFolder);
        return new World(new WorldOptions { App = app, Content = Content(options) });
    }

    /// <summary>The scene asked for, else "boot" once the game has one, else the demo scene.</summary>
    public static string StartScene(World world, HostOptions options) =>
        options.Scene ?? (world.Content.HasScene(BootScene) ? BootScene : DemoScene);

    /// <summary>Runs the game's and the library's start-up hooks and asks for the first scene.</summary>
    public static SceneLoadOperation Boot(World world, string scene) =>
        world.Boot(scene, typeof(GameCamera).Assembly, typeof(CameraController).Assembly);
}
