using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Paintleap.Engine;

namespace Nimbo.Core;

public sealed partial class GameData
{
    // How deep references may make Get(id) create records from their entries before it gives up: a chain of
    // records naming the next one must end in an error, never in a stack overflow.
    private const int MaxResolveDepth = 32;

    // The registry is process-wide and outlives worlds; several worlds may run side by side on their own threads
    // (tests, tools), so every access holds this lock. It is re-entrant: a patch may resolve references.
    private static readonly object registryLock = new();

    /// <summary>The working copies by id, in registration order.</summary>
    private static readonly OrderedDictionary<string, GameDataObject> objects = new(StringComparer.Ordinal);

    /// <summary>The current game-data document: patch entries by record id, in document order.</summary>
    private static JObject patches = new();

    private static bool ready;

    private static int resolveDepth;

    /// <summary>True once the download routine has ended, whatever its outcome.</summary>
    public static bool Ready
    {
        get
        {
            lock (registryLock)
            {
                return ready;
            }
        }
    }

    /// <summary>The registry's copy of a record, registered (and patched) on first use; null when the record has no id object.</summary>
    public static GameDataObject? Get(GameDataObject gd)
    {
        ArgumentNullException.ThrowIfNull(gd);
        return gd.HasIdObject ? Get(gd, gd.Id!) : null;
    }

    /// <summary>
    /// The object registered under <paramref name="id"/>. When there is none, a copy of <paramref name="gd"/> is
    /// registered under it and patched with the document's entry for it, if there is one. An id registered
    /// already is neither copied nor patched again. A missing id cannot be registered (argument error).
    /// </summary>
    public static GameDataObject Get(GameDataObject gd, string id)
    {
        ArgumentNullException.ThrowIfNull(gd);
        ArgumentNullException.ThrowIfNull(id);
        lock (registryLock)
        {
            if (objects.TryGetValue(id, out var registered))
            {
                return registered;
            }

            var copy = (GameDataObject)ObjectCopier.CopyData(gd);
            objects.Add(id, copy);
            if (patches.TryGetValue(id, out var entry))
            {
                // A null or non-object entry fails inside Patch, which logs it; registering goes on.
                copy.Patch(GameDataJson.Text(entry));
            }

            return copy;
        }
    }

    /// <summary>
    /// Resolves a reference by id: the registered object, or one created from the document's entry for the id
    /// as a copy of the first registered record whose <see cref="GameDataObject.Type"/> is the entry's "type".
    /// Logs "Cannot find GameDataObject with id …" and gives null when neither exists. Null gives null, silently.
    /// An entry that is not an object, or lacks "type" or "name", throws to the caller.
    /// </summary>
    public static GameDataObject? Get(string? id)
    {
        if (id is null)
        {
            return null;
        }

        lock (registryLock)
        {
            if (objects.TryGetValue(id, out var registered))
            {
                return registered;
            }

            if (patches.TryGetValue(id, out var entry))
            {
                var fields = entry as JObject ?? throw new InvalidDataException($"the game-data entry \"{id}\" is not a JSON object");
                GameDataObject? template = null;
                if (objects.Count > 0)
                {
                    var typeName = ValueText(fields, "type", id);
                    template = objects.Values.FirstOrDefault(o => string.Equals(o.Type, typeName, StringComparison.Ordinal));
                }

                if (template is not null)
                {
                    if (resolveDepth >= MaxResolveDepth)
                    {
                        throw new InvalidDataException($"the game-data entry \"{id}\" lies more than {MaxResolveDepth} references deep");
                    }

                    var copy = (GameDataObject)ObjectCopier.CopyData(template);
                    copy.Name = ValueText(fields, "name", id);
                    copy.SetId(id);
                    resolveDepth++;
                    try
                    {
                        return Get(copy, id);
                    }
                    finally
                    {
                        resolveDepth--;
                    }
                }
            }

            Log.Error("Cannot find GameDataObject with id " + id);
            return null;
        }
    }

    /// <summary>
    /// The designers' export: every registered record's JSON form, keyed by id, as one game-data document a
    /// server can serve as it is.
    /// </summary>
    public static string Export()
    {
        lock (registryLock)
        {
            var document = new JObject();
            foreach (var (id, record) in objects)
            {
                document[id] = JObject.Parse(record.ToJson());
            }

            return document.ToString(Formatting.Indented);
        }
    }

    /// <summary>The registered copies, in registration order (a snapshot).</summary>
    internal static IReadOnlyList<GameDataObject> RegisteredObjects
    {
        get
        {
            lock (registryLock)
            {
                return objects.Values.ToArray();
            }
        }
    }

    /// <summary>The ids the current document has entries for, in document order (a snapshot).</summary>
    internal static IReadOnlyList<string> PatchIds
    {
        get
        {
            lock (registryLock)
            {
                return patches.Properties().Select(p => p.Name).ToArray();
            }
        }
    }

    /// <summary>
    /// Patches every registered record that the document has an entry for, in document order. Entries for ids not
    /// registered stay for a later <see cref="Get(GameDataObject, string)"/>. A failing Patch is logged there and the
    /// walk goes on; an entry that is JSON null stops the walk with an error for the caller to log.
    /// </summary>
    internal static void ApplyPatches()
    {
        lock (registryLock)
        {
            new PatchWalk(patches).Step();
        }
    }

    /// <summary>Makes a parsed document the current one and applies it.</summary>
    internal static void UsePatches(JObject document)
    {
        lock (registryLock)
        {
            patches = document;
            ApplyPatches();
        }
    }

    /// <summary>Makes a parsed document the current one; the walk that applies it is the caller's to step.</summary>
    private static void UseDocument(JObject document)
    {
        lock (registryLock)
        {
            patches = document;
        }
    }

    /// <summary>
    /// Applies the cached document, when there is a cache file. Any failure is logged as "Error getting game data
    /// from cache" with its details; the document held so far stays when the file cannot be read or parsed.
    /// </summary>
    internal static void LoadCache(string path)
    {
        try
        {
            if (GameDataCache.Read(path) is { } text)
            {
                UsePatches(GameDataJson.ParseDocument(text));
            }
        }
        catch (Exception error)
        {
            GameDataLog.Failure("Error getting game data from cache", error);
        }
    }

    /// <summary>Empties the registry and the document and clears <see cref="Ready"/>, so tests start from a clean process.</summary>
    internal static void ResetRegistry()
    {
        lock (registryLock)
        {
            objects.Clear();
            patches = new JObject();
            ready = false;
            resolveDepth = 0;
        }
    }

    private static void MarkReady()
    {
        lock (registryLock)
        {
            ready = true;
        }
    }

    private static string ValueText(JObject fields, string key, string id)
    {
        var value = fields[key] ?? throw new InvalidDataException($"the game-data entry \"{id}\" has no \"{key}\"");
        return value.Type == JTokenType.String ? (string)value! : value.ToString(Formatting.None);
    }
}
