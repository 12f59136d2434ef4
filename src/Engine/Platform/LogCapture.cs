/*
 * Collects the entries that Log.Write passes to the current capture and, through Outer, to each
 * one enclosing it.
 */
namespace Paintleap.Engine;

/// <summary>The lines written while a <see cref="Log.Capture"/> scope is open.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = new();

    internal LogCapture(LogCapture? outer)
    {
        Outer = outer;
    }

    internal LogCapture? Outer { get; }

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_entries)
            {
                // A copy made under the lock lets callers enumerate while other threads add lines.
                return _entries.ToArray();
            }
        }
    }

    public IEnumerable<string> Errors => Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public bool Contains(LogLevel level, string text) => Entries.Any(e => e.Level == level && e.Message.Contains(text, StringComparison.Ordinal));

    internal void Add(LogEntry entry)
    {
        lock (_entries)
        {
            _entries.Add(entry);
        }
    }

    /// <summary>
    /// Outer becomes current again only if this capture still is; entries stay readable afterwards.
    /// </summary>
    public void Dispose() => Log.EndCapture(this);
}
