using System.Reflection;
using Nimbo.Core;
using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>
/// What a world needs to run this game, given by the game so that the engine knows nothing of it: who the
/// application is, the assemblies whose start-up hooks boot it and whose types its content names (the studio
/// library's and the game's), and the shaders its materials use. Every host, tool and test that runs the game
/// sets its world up from here.
/// </summary>
public static class GameWorld
{
    /// <summary>The application's identifier; the data folder and the game-data request are derived from it.</summary>
    public const string Identifier = "com.tallowbrook.paintleap";

    public static IReadOnlyList<Assembly> Assemblies { get; } = [typeof(Singleton).Assembly, typeof(Game).Assembly];

    public static IReadOnlyList<ShaderDeclaration> Shaders { get; } = [PaintShader.Declaration];

    /// <summary>The languages of the shown texts (content/resources/strings/*.json): English first, shown where another lacks a text.</summary>
    public static IReadOnlyList<string> Languages { get; } = [TextKeys.English, TextKeys.Chinese];

    /// <summary>The game's app, with its data folder in the player's data home unless another is given.</summary>
    public static AppInfo App(string? dataFolder = null, Assembly? buildSource = null) => new(Identifier, dataFolder, buildSource);

    /// <summary>
    /// World options for the game over the given content. Without an app the options leave it to the host
    /// (the headless host then uses a temporary data folder); without a language the texts are English.
    /// </summary>
    public static WorldOptions Options(IContentSource content, AppInfo? app = null, string? language = null) => new()
    {
        App = app,
        Content = content,
        Assemblies = Assemblies,
        Shaders = Shaders,
        Languages = Languages,
        Language = language,
    };

    /// <summary>The game's content read without a world (level checks, tools): the same types and shaders as in play.</summary>
    public static ContentLibrary Content(IContentSource source) => new(source, Assemblies, Shaders);
}
