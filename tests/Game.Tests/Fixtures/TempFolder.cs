namespace Paintleap.Gameplay.Tests.Fixtures;

/// <summary>A data folder that outlives one run (for restarts), removed at the end of the test.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "paintleap-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>The preferences store as it is on disk now.</summary>
    public Paintleap.Engine.PreferencesStore StoredPreferences() =>
        new(System.IO.Path.Combine(Path, Paintleap.Engine.PreferencesStore.DefaultFileName));

    public void Dispose()
    {
        if (Directory.Exists(Path))
        {
            Directory.Delete(Path, recursive: true);
        }
    }
}
