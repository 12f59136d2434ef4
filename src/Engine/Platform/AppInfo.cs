using System.Reflection;

namespace Paintleap.Engine;

/// <summary>
/// Who the application is: its identifier, its version (from the build), whether this is a debug build,
/// and the per-app data folder where its files live (XDG data home on Linux unless overridden).
/// </summary>
public sealed class AppInfo
{
    public const string DefaultIdentifier = "com.tallowbrook.paintleap";

    public AppInfo(string identifier = DefaultIdentifier, string? dataFolder = null, Assembly? versionSource = null)
    {
        Identifier = identifier;
        DataFolder = dataFolder ?? DefaultDataFolder(identifier);
        var assembly = versionSource ?? Assembly.GetEntryAssembly() ?? typeof(AppInfo).Assembly;
        Version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
                  ?? assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        IsDebugBuild = assembly.GetCustomAttribute<System.Diagnostics.DebuggableAttribute>()?.IsJITOptimizerDisabled ?? false;
    }

    public string Identifier { get; }

    public string Version { get; }

    public bool IsDebugBuild { get; }

    /// <summary>The folder for the preferences store, caches, the analytics log and the log file.</summary>
    public string DataFolder { get; }

    /// <summary>A path inside the data folder.</summary>
    public string PathInDataFolder(string fileName) => Path.Combine(DataFolder, fileName);

    /// <summary>$XDG_DATA_HOME/identifier, falling back to ~/.local/share/identifier.</summary>
    public static string DefaultDataFolder(string identifier)
    {
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(dataHome) || !Path.IsPathRooted(dataHome))
        {
            dataHome = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return Path.Combine(dataHome, identifier);
    }
}
