using System.Runtime.CompilerServices;
using Newtonsoft.Json;
using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>
/// Which scenes of a content source are levels: every scene but "boot" that holds the player character (a
/// <see cref="Controller"/>, on an object of the scene or of an object resource it copies). The gallery, the
/// runner and the demo are scenes too, but a level list that named one would leave the player with nothing
/// to tap. A scene is read once, when first asked about, and only scanned, not built; a scene that cannot be
/// told (a document that cannot be read, a copied resource that is missing) counts as a level, so that the loader
/// names its fault when the level comes up and skips it.
/// </summary>
public sealed class LevelScenes
{
    // Scenes scanned ahead by a host while its window opens, each set waiting for the game over its source.
    private static readonly ConditionalWeakTable<IContentSource, LevelScenes> s_readAhead = new();

    private readonly IContentSource _source;
    private readonly HashSet<string> _scenes;
    private readonly Dictionary<string, bool> _levels = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool?> _resources = new(StringComparer.Ordinal);

    public LevelScenes(IContentSource source)
    {
        _source = source;
        _scenes = source.SceneNames.Where(n => n != Game.BootScene).ToHashSet(StringComparer.Ordinal);
    }

    /// <summary>
    /// Scans the named scenes of <paramref name="source"/> now, on the calling thread, so that the next game started
    /// over that source (<see cref="For"/>) finds them told and reads none of them on its own thread. The caller
    /// hands the source to the game's thread only after this returns.
    /// </summary>
    public static void ReadAhead(IContentSource source, IEnumerable<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var scenes = new LevelScenes(source);
        foreach (var name in names)
        {
            scenes.Contains(name);
        }

        s_readAhead.AddOrUpdate(source, scenes);
    }

    /// <summary>The scenes of <paramref name="source"/> read ahead for it (handed over once), else a new reader.</summary>
    public static LevelScenes For(IContentSource source) =>
        s_readAhead.TryGetValue(source, out var ahead) && s_readAhead.Remove(source) ? ahead : new LevelScenes(source);

    /// <summary>Whether the named scene exists and holds the player character.</summary>
    public bool Contains(string name)
    {
        if (!_scenes.Contains(name))
        {
            return false;
        }

        if (!_levels.TryGetValue(name, out var level))
        {
            // The character is most often found a few kilobytes into a scene: the scan reads the file only that far.
            if (_source.TryOpenScene(name, out var reader, out _))
            {
                using (reader)
                {
                    level = HoldsCharacter(reader, []) != false;
                }
            }
            else
            {
                level = true;
            }
            _levels[name] = level;
        }

        return level;
    }

    // True when the document holds the character, false when it was read to its end without one, null when
    // that cannot be told (a document cut short or not JSON, a copied resource that cannot be read).
    private bool? HoldsCharacter(TextReader document, HashSet<string> visiting)
    {
        try
        {
            using var reader = new JsonTextReader(document) { CloseInput = false };
            string? property = null;
            var unknown = false;
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonToken.PropertyName:
                        property = (string?)reader.Value;
                        continue;
                    case JsonToken.String when property == "type" && (string?)reader.Value == nameof(Controller):
                        return true;
                    case JsonToken.String when property == "prefab":
                        var copied = ResourceHoldsCharacter((string)reader.Value!, visiting);
                        if (copied == true)
                        {
                            return true;
                        }

                        unknown |= copied is null;
                        break;
                }

                property = null;
            }

            return reader.Depth == 0 && !unknown ? false : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private bool? ResourceHoldsCharacter(string name, HashSet<string> visiting)
    {
        if (_resources.TryGetValue(name, out var holds))
        {
            return holds;
        }

        // A resource that copies itself, directly or through others, is the reader's fault to report.
        if (!visiting.Add(name))
        {
            return null;
        }

        holds = _source.TryReadResource(name, out var text, out _) ? HoldsCharacter(new StringReader(text), visiting) : null;
        _resources[name] = holds;
        return holds;
    }
}
