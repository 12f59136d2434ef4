using System.Diagnostics;
using System.Reflection;

namespace Paintleap.Engine;

/// <summary>
/// Who the application is: its identifier, its version (from the build), whether this is a debug build,
/// and the per-app data folder where its files live (XDG data home on Linux unless overridden). The engine knows
/// no application of its own: the game (or a tool or test) says who it is.
/// </summary>
public sealed class AppInfo
{
    /// <param name="identifier">The application's reverse-domain identifier; it names the data folder.</param>
    /// <param name="dataFolder">Overrides the data folder (the desktop command line passes one); relative paths are
    /// made absolute at once, so a later change of working folder does not move the files.</param>
    /// <param name="buildSource">The assembly whose build gives the version and the debug flag: the program's
    /// entry assembly unless given.</param>
    public AppInfo(string identifier, string? dataFolder = null, Assembly? buildSource = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(identifier);
        Identifier = identifier;
        DataFolder = dataFolder is null ? DefaultDataFolder(identifier) : Path.GetFullPath(dataFolder);
        var assembly = buildSource ?? Assembly.GetEntryAssembly() ?? typeof(AppInfo).Assembly;
        Version = VersionOf(assembly);
        IsDebugBuild = IsDebugAssembly(assembly);
    }

    public string Identifier { get; }

    /// <summary>The build's version without the source revision the SDK appends ("1.2.0", not "1.2.0+3f2a…").</summary>
    public string Version { get; }

    /// <summary>Whether the program was compiled without optimisations (a Debug configuration).</summary>
    public bool IsDebugBuild { get; }

    /// <summary>The folder for the preferences store, caches, the analytics log and the log file.</summary>
    public string DataFolder { get; }

    /// <summary>A path inside the data folder.</summary>
    public string PathInDataFolder(string fileName) => Path.Combine(DataFolder, fileName);

    /// <summary>$XDG_DATA_HOME/identifier, falling back to ~/.local/share/identifier.</summary>
    public static string DefaultDataFolder(string identifier) =>
        DataFolderFor(identifier, Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            // Without DoNotVerify a home folder that does not exist yet comes back as "", and the data folder
            // would silently become relative to the working folder.
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify));

    /// <summary>
    /// The XDG rule: the data home is $XDG_DATA_HOME when it is set to an absolute path; unset, empty or relative
    /// values are ignored and ~/.local/share is used.
    /// </summary>
    internal static string DataFolderFor(string identifier, string? xdgDataHome, string home)
    {
        var dataHome = string.IsNullOrWhiteSpace(xdgDataHome) || !Path.IsPathRooted(xdgDataHome)
            ? Path.Combine(home, ".local", "share")
            : xdgDataHome;
        return Path.Combine(dataHome, identifier);
    }

    private static string VersionOf(Assembly assembly) =>
        assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    // The compiler marks unoptimised builds by disabling the JIT optimiser in the assembly's Debuggable attribute;
    // optimised builds carry the attribute without that flag (or none at all).
    private static bool IsDebugAssembly(Assembly assembly) =>
        assembly.GetCustomAttribute<DebuggableAttribute>()?.IsJITOptimizerDisabled ?? false;
}
