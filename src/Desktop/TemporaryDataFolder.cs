using Paintleap.Engine;

namespace Paintleap.Desktop;

/// <summary>A fresh data folder under the system's temporary folder, removed with everything in it when disposed.</summary>
internal sealed class TemporaryDataFolder : IDisposable
{
    public TemporaryDataFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "paintleap-look-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The temporary data folder {Path} could not be removed: {error.Message}");
        }
    }
}
