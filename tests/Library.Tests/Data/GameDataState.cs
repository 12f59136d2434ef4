using Paintleap.Engine;

namespace Nimbo.Core.Tests.Data;

/// <summary>
/// A test of the process-wide game-data registry: it starts and ends with an empty registry, collects the log of
/// its own flow, and has a temporary folder for cache files and servers.
/// </summary>
public abstract class GameDataState : IDisposable
{
    protected GameDataState()
    {
        GameData.ResetRegistry();
        Folder = Path.Combine(Path.GetTempPath(), "paintleap-gamedata-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        LogLines = Log.Capture();
    }

    protected string Folder { get; }

    protected LogCapture LogLines { get; }

    protected string CachePath => Path.Combine(Folder, "gamedata.json");

    /// <summary>The messages logged at a level, in order.</summary>
    protected List<string> Lines(LogLevel level) => LogLines.Entries.Where(e => e.Level == level).Select(e => e.Message).ToList();

    public virtual void Dispose()
    {
        LogLines.Dispose();
        GameData.ResetRegistry();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A server's file still open; the temporary folder is cleaned up by the system.
        }

        GC.SuppressFinalize(this);
    }
}
