using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Paintleap.Engine;

namespace Nimbo.Core;

/// <summary>
/// The one owner of the game's volume settings and of its named sounds. It keeps two linear volumes (music and
/// effects; 1 full, 0 silent), drives the mixer's exposed decibel parameters from them, stores them in the
/// preferences under "audio" as a small JSON object, and plays sounds by the names of its child objects that carry
/// a <see cref="SoundSource"/>. It survives scene changes.
/// <para>The volumes are read from the preferences before the first frame and stored only when the application is
/// paused, and only when the store holds something not yet written: the setters change the mixer, not the store. The master level (<see cref="Mute"/>) is never stored.</para>
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class Audio : Singleton
{
    public const string PreferencesKey = "audio";
    public const string MasterVolumeParameter = "masterVolume";
    public const string MusicVolumeParameter = "musicVolume";
    public const string EffectsVolumeParameter = "effectsVolume";

    /// <summary>The master level while muted, in decibels.</summary>
    public const float MutedDecibels = Decibels.Floor;

    /// <summary>The mixer whose exposed parameters the volumes set (set in content).</summary>
    [Authored]
    private AudioMixer? masterMixer;

    [JsonProperty]
    private float musicVolume;

    [JsonProperty]
    private float effectsVolume;

    private readonly Dictionary<string, SoundSource> sounds = new(StringComparer.Ordinal);

    /// <summary>The sound sources by the names of the children that carry them.</summary>
    public IReadOnlyDictionary<string, SoundSource> Sounds => sounds;

    public AudioMixer? Mixer => masterMixer;

    public float GetMusicVolume() => musicVolume;

    public float GetEffectsVolume() => effectsVolume;

    /// <summary>Sets the music volume and the mixer's "musicVolume" from it; stored at the next pause.</summary>
    public void SetMusicVolume(float f)
    {
        musicVolume = f;
        masterMixer?.SetFloat(MusicVolumeParameter, ToDecibels(f));
    }

    /// <summary>Sets the effects volume and the mixer's "effectsVolume" from it; stored at the next pause.</summary>
    public void SetEffectsVolume(float f)
    {
        effectsVolume = f;
        masterMixer?.SetFloat(EffectsVolumeParameter, ToDecibels(f));
    }

    /// <summary>Plays the sound of the child named <paramref name="s"/>; an unknown name does nothing.</summary>
    public void Play(string s)
    {
        if (sounds.TryGetValue(s, out var source))
        {
            source.Play();
        }
    }

    public void Mute() => masterMixer?.SetFloat(MasterVolumeParameter, MutedDecibels);

    public void Unmute() => masterMixer?.SetFloat(MasterVolumeParameter, 0f);

    /// <summary>
    /// 20 × log10(v) in single precision: 1 gives 0 dB, 0.5 about −6.02 dB, 0.1 −20 dB. A volume of 0 (whose level
    /// would be negative infinity) gives the mute level, −80 dB, and so does anything below it.
    /// </summary>
    public static float ToDecibels(float v) => Decibels.FromLinear(v);

    protected override void OnCreated()
    {
        base.OnCreated();
        World?.MarkSurvivesSceneChanges(SceneObject);
        foreach (var child in Transform.Children)
        {
            if (child.SceneObject.Get<SoundSource>() is { } source)
            {
                sounds[child.SceneObject.Name] = source;
            }
        }
    }

    protected override void OnStart() => Load();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            Save();
        }
    }

    private void Save()
    {
        if (World is not { } world)
        {
            return;
        }

        // A pause that finds the store as it is on disk writes nothing (a quit would otherwise wait for two fsyncs
        // to rewrite the same bytes); anything changed since the last save, by this service or another, is written.
        var preferences = world.Preferences;
        preferences.SetString(PreferencesKey, VolumesJson());
        if (preferences.HasUnsavedChanges || preferences.SavesFailing)
        {
            preferences.Save();
        }
    }

    private void Load()
    {
        if (World is not { } world)
        {
            return;
        }

        if (!world.Preferences.HasKey(PreferencesKey))
        {
            musicVolume = 1f;
            effectsVolume = 1f;
            return;
        }

        try
        {
            ReadVolumes(world.Preferences.GetString(PreferencesKey));
            masterMixer?.SetFloat(MusicVolumeParameter, ToDecibels(musicVolume));
            masterMixer?.SetFloat(EffectsVolumeParameter, ToDecibels(effectsVolume));
        }
        catch (Exception e)
        {
            Log.Error("Unable to load audio preferences (" + e.Message + ")", this);
        }
    }

    /// <summary>
    /// The stored form, {"musicVolume":1.0,"effectsVolume":1.0}, as the serializer writes this object's two
    /// fields. Written and read here field by field: the serializer's first use on a type looks its converters up,
    /// which loads the XML, data-set and type-descriptor assemblies (megabytes, resident for the rest of the run)
    /// and compiles readers for it, on the first frame and again at the quit.
    /// </summary>
    internal string VolumesJson()
    {
        using var text = new StringWriter(new StringBuilder(64), CultureInfo.InvariantCulture);
        using (var json = new JsonTextWriter(text) { Formatting = Formatting.None })
        {
            json.WriteStartObject();
            json.WritePropertyName(nameof(musicVolume));
            json.WriteValue(musicVolume);
            json.WritePropertyName(nameof(effectsVolume));
            json.WriteValue(effectsVolume);
            json.WriteEndObject();
        }

        return text.ToString();
    }

    /// <summary>
    /// Sets the volumes a stored form names, as populating this object from it would: names matched ignoring case,
    /// the last of the same name kept, other names left alone; throws on what is not such an object or not a number.
    /// </summary>
    internal void ReadVolumes(string stored)
    {
        foreach (var property in JObject.Parse(stored).Properties())
        {
            if (string.Equals(property.Name, nameof(musicVolume), StringComparison.OrdinalIgnoreCase))
            {
                musicVolume = (float)property.Value;
            }
            else if (string.Equals(property.Name, nameof(effectsVolume), StringComparison.OrdinalIgnoreCase))
            {
                effectsVolume = (float)property.Value;
            }
        }
    }
}
