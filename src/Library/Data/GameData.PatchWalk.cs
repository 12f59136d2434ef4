using System.Diagnostics;
using Newtonsoft.Json.Linq;

namespace Nimbo.Core;

public sealed partial class GameData
{
    /// <summary>
    /// The longest a downloaded document's patching may take on one frame; what is left goes on at the next.
    /// A document of a few records is applied at once; one of a thousand takes a handful of frames.
    /// </summary>
    internal static readonly TimeSpan PatchTimePerFrame = TimeSpan.FromMilliseconds(1);

    /// <summary>
    /// A walk through a document's entries in document order, patching each registered record with its entry's
    /// text. The texts are taken when the walk is made (in the request's background completion for a download),
    /// so stepping it costs only the patches. A record registered while the walk is under way is patched at
    /// registration from the same document; an entry that is JSON null stops the walk with an error.
    /// </summary>
    internal sealed class PatchWalk
    {
        private readonly (string Id, string? Text)[] _entries;
        private int _next;

        public PatchWalk(JObject document)
            : this(EntriesOf(document))
        {
        }

        /// <summary>A walk through entries taken beforehand with <see cref="EntriesOf"/>.</summary>
        public PatchWalk((string Id, string? Text)[] entries)
        {
            _entries = entries;
        }

        /// <summary>Each entry's id and JSON text, in document order; null stands for an entry that is JSON null.</summary>
        public static (string Id, string? Text)[] EntriesOf(JObject document)
        {
            var entries = new (string, string?)[document.Count];
            var i = 0;
            foreach (var (id, entry) in document)
            {
                entries[i++] = (id, entry is null || entry.Type == JTokenType.Null ? null : GameDataJson.Text(entry));
            }

            return entries;
        }

        public bool Done => _next >= _entries.Length;

        /// <summary>The document's entries, applied or not.</summary>
        public int Count => _entries.Length;

        /// <summary>True when an entry that is JSON null stopped the walk before its end.</summary>
        public bool Stopped { get; private set; }

        /// <summary>Patches entries until the walk is done or, with a budget, until the budget is spent (one patch at least).</summary>
        public void Step(TimeSpan? budget = null)
        {
            var end = budget is { } time ? Stopwatch.GetTimestamp() + (long)(time.TotalSeconds * Stopwatch.Frequency) : long.MaxValue;
            lock (registryLock)
            {
                while (_next < _entries.Length)
                {
                    var (id, text) = _entries[_next++];
                    if (!objects.TryGetValue(id, out var record))
                    {
                        continue;
                    }

                    if (text is null)
                    {
                        _next = _entries.Length;
                        Stopped = true;
                        throw new InvalidDataException($"the game-data entry \"{id}\" is null");
                    }

                    record.Patch(text);
                    if (Stopwatch.GetTimestamp() >= end)
                    {
                        return;
                    }
                }
            }
        }
    }
}
