using System.Reflection;

namespace Paintleap.Engine;

/// <summary>How a world is set up; everything left out takes its default, except the app, which a world needs.</summary>
public sealed record WorldOptions
{
    /// <summary>Who the application is and where its data folder lies; required.</summary>
    public AppInfo? App { get; init; }

    /// <summary>Where scenes and resources are read from (default: the content folder beside the program).</summary>
    public IContentSource? Content { get; init; }

    /// <summary>The preferences store (default: the store file in the app's data folder).</summary>
    public PreferencesStore? Preferences { get; init; }

    public float? FixedDeltaTime { get; init; }

    /// <summary>
    /// The assemblies of the library and the game above the engine: the one list from which <see cref="World.Boot"/>
    /// takes the start-up hooks and content takes the component and data-object types it names. The engine's own
    /// assembly is always in it, first.
    /// </summary>
    public IReadOnlyList<Assembly> Assemblies { get; init; } = [];

    /// <summary>
    /// The languages the content's string tables come in (the resources "strings/LANGUAGE"); the first is shown
    /// where another lacks a text. See <see cref="UIStrings"/>.
    /// </summary>
    public IReadOnlyList<string> Languages { get; init; } = ["en"];

    /// <summary>The language to show, as a tag ("zh-CN") or a POSIX locale ("zh_CN.UTF-8"); null for the first of <see cref="Languages"/>.</summary>
    public string? Language { get; init; }

    /// <summary>The shaders the game's materials use, beside the engine's flat one (see <see cref="ShaderCatalog"/>).</summary>
    public IReadOnlyList<ShaderDeclaration> Shaders { get; init; } = [];

    /// <summary>The engine's assembly followed by the given ones, each once, in the order given.</summary>
    internal static IReadOnlyList<Assembly> WithEngine(IReadOnlyList<Assembly>? assemblies)
    {
        var list = new List<Assembly> { typeof(World).Assembly };
        foreach (var assembly in assemblies ?? [])
        {
            if (assembly is not null && !list.Contains(assembly))
            {
                list.Add(assembly);
            }
        }

        return list;
    }
}
