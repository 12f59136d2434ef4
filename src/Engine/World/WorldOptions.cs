namespace Paintleap.Engine;

/// <summary>How a world is set up; everything left null takes its default.</summary>
public sealed class WorldOptions
{
    public AppInfo? App { get; init; }

    /// <summary>Where scenes and resources are read from (default: the content folder beside the program).</summary>
    public IContentSource? Content { get; init; }

    /// <summary>The preferences store (default: the store file in the app's data folder).</summary>
    public PreferencesStore? Preferences { get; init; }

    public float? FixedDeltaTime { get; init; }
}
