namespace Paintleap.Engine;

/// <summary>
/// Groups of sounds and their levels: each group (music, effects) routes into the one above it (master), and
/// a group's level may be exposed as a named parameter in decibels ("musicVolume"), which code sets and reads
/// with <see cref="SetFloat"/> and <see cref="GetFloat"/>. A mixer is content (a document of kind "mixer", see
/// <see cref="AudioMixerDocument"/>); sound sources name the mixer and the group they play through.
/// </summary>
public sealed class AudioMixer : EngineObject
{
    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, AudioMixerGroup> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioMixerGroup> _byParameter = new(StringComparer.Ordinal);

    /// <summary>The groups, each after the group it routes into; the first is the top.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>The top group, into which the others route; null while the mixer has no groups.</summary>
    public AudioMixerGroup? Master => _groups.Count > 0 ? _groups[0] : null;

    /// <summary>The names of the exposed parameters, in the order their groups were added.</summary>
    public IEnumerable<string> ExposedParameters => _groups.Where(g => g.ExposedAs is not null).Select(g => g.ExposedAs!);

    /// <summary>
    /// The layout most games use: "master" (exposed as "masterVolume") with "music" ("musicVolume") and
    /// "effects" ("effectsVolume") routed into it, all at 0 dB.
    /// </summary>
    public static AudioMixer Standard(string name = "mixer")
    {
        var mixer = new AudioMixer { Name = name };
        var master = mixer.AddGroup("master", null, 0f, "masterVolume");
        mixer.AddGroup("music", master, 0f, "musicVolume");
        mixer.AddGroup("effects", master, 0f, "effectsVolume");
        return mixer;
    }

    /// <summary>Adds a group routed into <paramref name="parent"/> (null only for the first, the top group).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent, float volume = 0f, string? exposedAs = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_byName.ContainsKey(name))
        {
            throw new ArgumentException($"the mixer already has a group \"{name}\"", nameof(name));
        }

        if ((parent is null) != (_groups.Count == 0))
        {
            throw new ArgumentException(parent is null ? $"only the first group is the top one: \"{name}\" needs a group to route into" : "the first group is the top one and routes into nothing", nameof(parent));
        }

        if (parent is not null && parent.Mixer != this)
        {
            throw new ArgumentException("a group routes into a group of its own mixer", nameof(parent));
        }

        if (exposedAs is not null && _byParameter.ContainsKey(exposedAs))
        {
            throw new ArgumentException($"the mixer already exposes a parameter \"{exposedAs}\"", nameof(exposedAs));
        }

        var group = new AudioMixerGroup(this, name, parent, volume, exposedAs);
        _groups.Add(group);
        _byName[name] = group;
        if (exposedAs is not null)
        {
            _byParameter[exposedAs] = group;
        }

        return group;
    }

    /// <summary>The group of that name, or null.</summary>
    public AudioMixerGroup? FindGroup(string name) => _byName.GetValueOrDefault(name);

    /// <summary>
    /// Sets an exposed parameter, in decibels, held between <see cref="Decibels.Floor"/> and <see cref="Decibels.Ceiling"/>.
    /// False, changing nothing, for a name the mixer does not expose or a value that is not a number.
    /// </summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!_byParameter.TryGetValue(name, out var group) || float.IsNaN(decibels))
        {
            return false;
        }

        group.Volume = decibels;
        return true;
    }

    /// <summary>The value of an exposed parameter in decibels; false (and 0) for a name the mixer does not expose.</summary>
    public bool GetFloat(string name, out float decibels)
    {
        if (_byParameter.TryGetValue(name, out var group))
        {
            decibels = group.Volume;
            return true;
        }

        decibels = 0f;
        return false;
    }
}
