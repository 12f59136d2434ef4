/*
 * Checks the volume settings from the stored text through the Audio component to the mixer levels,
 * and back to the file on pause. Start seeds a preferences file in a folder of the test's own,
 * boots a small scene with a mixer, named sounds and a probe, and steps one frame. The Run it
 * returns finds Audio through the process-wide singleton registry, so a test that starts twice
 * must dispose the first run and reset the registry in between. What was saved is checked through
 * a newly opened store, which sees the file and not the running world's memory.
 */
using Newtonsoft.Json;
using Paintleap.Engine;

namespace Nimbo.Core.Tests.Services;

/// <summary>The volume settings: decibels in the mixer, the stored form under "audio", bad stored text, mute, and saving on pause only.</summary>
[Collection(ProcessWideState.Name)]
public sealed class AudioTests : IDisposable
{
    /// <summary>
    /// The random part gives every test instance its own folder, so no stored file carries over
    /// from one test to another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "paintleap-audio-" + Guid.NewGuid().ToString("N"));

    public AudioTests()
    {
        // An Audio left registered by an earlier test would otherwise be in the way of the one
        // this test's scene creates.
        Singleton.ResetRegistry();
        Directory.CreateDirectory(_folder);
    }

    private string StoreFile => Path.Combine(_folder, "preferences.json");

    public void Dispose()
    {
        Singleton.ResetRegistry();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void On_a_first_start_both_volumes_are_full_and_the_mixer_keeps_its_own_levels()
    {
        // The music group is authored at -3 dB and the effects group at -6.0206 dB, while full
        // volume would mean 0 dB. The unchanged levels show that a start without stored text does
        // not write to the mixer.
        using var run = Start(stored: null, musicLevel: -3f);

        Assert.Equal(1f, run.Audio.GetMusicVolume());
        Assert.Equal(1f, run.Audio.GetEffectsVolume());
        Assert.Equal(-3f, Level(run, "musicVolume"));
        Assert.Equal(-6.0206f, Level(run, "effectsVolume"), 3);
    }

    [Fact]
    public void Stored_volumes_set_the_mixer_in_decibels_before_the_first_frame()
    {
        using var run = Start("""{"musicVolume":0.5,"effectsVolume":1}""");

        var probe = run.World.FindActive<VolumesAtCreation>()!;
        // Both volumes are still 0 while components are being created, so the stored text is
        // applied after that step and before the test looks.
        Assert.Equal((0f, 0f), (probe.Music, probe.Effects));
        Assert.Equal(0.5f, run.Audio.GetMusicVolume());
        Assert.Equal(1f, run.Audio.GetEffectsVolume());
        // Half volume is 20 × log10(0.5) = -6.0206 dB. The stored effects volume of 1 moves its
        // group from the authored -6.0206 dB to 0.
        Assert.Equal(-6.0206f, Level(run, "musicVolume"), 3);
        Assert.Equal(0f, Level(run, "effectsVolume"));
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0f, -80f)]
    [InlineData(-1f, -80f)]
    public void The_setters_convert_to_twenty_log_ten_decibels_and_a_silent_volume_to_the_mute_level(float volume, float decibels)
    {
        using var run = Start(stored: null);

        run.Audio.SetMusicVolume(volume);
        run.Audio.SetEffectsVolume(volume);

        // The getter returns the number as it was set, with no clamping: -1 reads back as -1
        // although the mixer sits at -80 dB. Zero and negative volumes have no usable logarithm,
        // which is why they map to that fixed level.
        Assert.Equal(volume, run.Audio.GetMusicVolume());
        Assert.Equal(decibels, Level(run, "musicVolume"), 3);
        Assert.Equal(decibels, Level(run, "effectsVolume"), 3);
        Assert.Equal(decibels, Audio.ToDecibels(volume), 3);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("""{"musicVolume":"loud","effectsVolume":1}""")]
    [InlineData("""{"musicVolume":null}""")]
    [InlineData("""[0.5, 1]""")]
    public void Bad_stored_text_is_logged_and_the_volumes_and_the_mixer_keep_what_they_had(string stored)
    {
        using var log = Log.Capture();
        using var run = Start(stored, musicLevel: -3f);

        // One error per bad text: a second line would mean that the fault was reported twice or
        // that something else failed.
        var line = Assert.Single(log.Errors);
        Assert.StartsWith("Unable to load audio preferences (", line, StringComparison.Ordinal);
        Assert.EndsWith(")", line, StringComparison.Ordinal);
        // The volumes stay at their initial 0 and do not become 1, as full volume belongs to a
        // start with nothing stored. In the "loud" case the valid effects value after the fault is
        // not read either.
        Assert.Equal(0f, run.Audio.GetMusicVolume());
        Assert.Equal(0f, run.Audio.GetEffectsVolume());
        Assert.Equal(-3f, Level(run, "musicVolume"));
    }

    [Fact]
    public void Text_that_fails_half_way_keeps_the_volume_read_before_the_fault_and_the_next_pause_stores_it()
    {
        using var log = Log.Capture();
        using var run = Start("""{"musicVolume":0.25,"effectsVolume":"loud"}""");

        run.World.SetPaused(true);

        Assert.Single(log.Errors);
        Assert.Equal(0.25f, run.Audio.GetMusicVolume());
        // Music was read before the fault and survives; effects keeps its initial 0, written as
        // 0.0. The pause replaces the bad text with this valid form.
        Assert.Equal("""{"musicVolume":0.25,"effectsVolume":0.0}""", new PreferencesStore(StoreFile).GetString(Audio.PreferencesKey));
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.1f, 0f)]
    [InlineData(1e-7f, 123456.79f)]
    [InlineData(float.NaN, float.PositiveInfinity)]
    [InlineData(-0f, float.MaxValue)]
    public void The_stored_form_is_what_the_serializer_writes(float music, float effects)
    {
        // Made with new, outside a world, so the setters and the text form have to work with no
        // mixer attached.
        var audio = new Audio();
        audio.SetMusicVolume(music);
        audio.SetEffectsVolume(effects);

        // The hand-made text is held to the serializer's, including the awkward cases: whole
        // numbers gain ".0", small and large values use an exponent, and NaN and infinity become
        // quoted strings.
        Assert.Equal(JsonConvert.SerializeObject(audio, Formatting.None), audio.VolumesJson());
    }

    [Theory]
    [InlineData("""{"musicVolume":0.25,"effectsVolume":0.75}""")]
    [InlineData("""{"effectsVolume":1,"musicVolume":0}""")]
    [InlineData("""{"MUSICVOLUME":0.5,"musicVolume":0.125,"EffectsVolume":"0.5","other":[1,{"a":2}]}""")]
    [InlineData("""{"musicVolume":1e-3} """)]
    [InlineData("""{}""")]
    public void Stored_volumes_read_as_populating_the_object_reads_them(string stored)
    {
        var populated = new Audio();
        // Starting both objects at -1 tells a missing entry from a stored 0: after {} both volumes
        // must still be -1.
        populated.SetMusicVolume(-1f);
        populated.SetEffectsVolume(-1f);
        JsonConvert.PopulateObject(stored, populated);
        var read = new Audio();
        read.SetMusicVolume(-1f);
        read.SetEffectsVolume(-1f);

        read.ReadVolumes(stored);

        // The serializer's own reading sets the rule. In the third text the names match without
        // regard to case, the later 0.125 replaces 0.5, the quoted "0.5" converts to a number and
        // the unknown entry is skipped.
        Assert.Equal((populated.GetMusicVolume(), populated.GetEffectsVolume()), (read.GetMusicVolume(), read.GetEffectsVolume()));
    }

    [Fact]
    public void The_volumes_are_stored_on_pause_only_in_their_compact_form()
    {
        using (var run = Start(stored: null))
        {
            run.Audio.SetMusicVolume(0.25f);
            run.Audio.SetEffectsVolume(0.75f);
            run.Host.Step();
            // A frame passes after the changes and the key is still absent, so neither setting a
            // volume nor stepping stores it.
            Assert.False(run.World.Preferences.HasKey(Audio.PreferencesKey));

            run.World.SetPaused(true);
            Assert.Equal("""{"musicVolume":0.25,"effectsVolume":0.75}""", new PreferencesStore(StoreFile).GetString(Audio.PreferencesKey));

            run.World.SetPaused(false);
            // Changed after the resume and followed by another SetPaused(false), which is not a
            // pause, so 0.1 must not reach the file.
            run.Audio.SetMusicVolume(0.1f);
            run.World.SetPaused(false);
        }

        // Ended without a further pause: the last change is not stored.
        Assert.Equal("""{"musicVolume":0.25,"effectsVolume":0.75}""", new PreferencesStore(StoreFile).GetString(Audio.PreferencesKey));
        // The first run is disposed but its registration is cleared here, so that the second run's
        // Audio is the one found.
        Singleton.ResetRegistry();
        // Without seeding, the file left by the first run stands in for a restart of the game.
        using var again = Start(stored: null, seed: false);
        Assert.Equal(0.25f, again.Audio.GetMusicVolume());
        // 20 × log10(0.25) = -12.0412 dB, so the restored volume reached the mixer as well as the
        // getter.
        Assert.Equal(-12.0412f, Level(again, "musicVolume"), 3);
    }

    [Fact]
    public void A_pause_that_finds_nothing_changed_since_the_last_save_leaves_the_store_file_alone()
    {
        using var run = Start("""{"musicVolume":0.5,"effectsVolume":1.0}""");
        // Written behind the store's back: a pause that saves would replace it.
        File.WriteAllText(StoreFile, "untouched");

        run.World.SetPaused(true);
        run.World.SetPaused(false);
        Assert.Equal("untouched", File.ReadAllText(StoreFile));

        // After a real change the pause does save, which proves that the silent pause above was a
        // decision and not a store that had stopped writing.
        run.Audio.SetMusicVolume(0.25f);
        run.World.SetPaused(true);
        Assert.Equal("""{"musicVolume":0.25,"effectsVolume":1.0}""", new PreferencesStore(StoreFile).GetString(Audio.PreferencesKey));
    }

    [Fact]
    public void A_pause_also_writes_what_another_part_of_the_game_changed_without_saving()
    {
        using var run = Start("""{"musicVolume":0.5,"effectsVolume":1.0}""");
        // Changed in memory without a save. The volumes are as loaded, so the write on pause has
        // to come from this pending value.
        run.World.Preferences.SetInt("level", 7);

        run.World.SetPaused(true);

        Assert.Equal(7, new PreferencesStore(StoreFile).GetInt("level"));
    }

    [Fact]
    public void A_volume_comes_back_from_the_store_bit_for_bit()
    {
        var volume = 0.1f * 3f;
        using (var run = Start(stored: null))
        {
            run.Audio.SetMusicVolume(volume);
            run.World.SetPaused(true);
        }

        Singleton.ResetRegistry();
        using var again = Start(stored: null, seed: false);

        // Compares bit patterns, so a loss in the last digit between number, text and number shows
        // up where a tolerance would hide it.
        Assert.Equal(BitConverter.SingleToInt32Bits(volume), BitConverter.SingleToInt32Bits(again.Audio.GetMusicVolume()));
    }

    [Fact]
    public void Unmute_brings_the_master_level_to_0_dB_whatever_it_was_and_neither_is_stored()
    {
        using var run = Start(stored: null);
        run.Audio.Mixer!.SetFloat("masterVolume", -12f);

        run.Audio.Mute();
        Assert.Equal(-80f, Level(run, "masterVolume"));
        // Unmute does not go back to the -12 dB set before the mute; it sets 0 dB outright.
        run.Audio.Unmute();

        Assert.Equal(0f, Level(run, "masterVolume"));
        run.World.SetPaused(true);
        Assert.DoesNotContain("master", new PreferencesStore(StoreFile).GetString(Audio.PreferencesKey), StringComparison.Ordinal);
    }

    [Fact]
    public void Sounds_are_played_by_the_names_of_the_children_and_other_names_do_nothing()
    {
        using var log = Log.Capture();
        using var run = Start(stored: null);
        var output = (SilentAudioOutput)run.World.Services.GetRequired<IAudioOutput>();

        // Of the four names one makes a sound: "click" has a clip, "plain" has a source without a
        // clip, "nothing" does not exist, and "Click" differs in case.
        run.Audio.Play("click");
        run.Audio.Play("plain");
        run.Audio.Play("nothing");
        run.Audio.Play("Click");

        Assert.Equal(["click", "plain"], run.Audio.Sounds.Keys.Order());
        Assert.Equal(["tock"], output.Started.Select(s => s.ClipName));
        // The effects group's authored -6.0206 dB is a factor of 0.5, so the gain shows that the
        // sound went through its group.
        Assert.Equal(0.5f, output.Started[0].Gain);
        // Names without a sound must leave no message of any level, not just no error.
        Assert.Empty(log.Entries);
        Assert.True(run.Audio.SceneObject.SurvivesSceneChanges);
    }

    [Fact]
    public void A_later_child_of_the_same_name_takes_the_name()
    {
        using var run = Start(stored: null);

        // In the scene, children 0 and 1 are both called "click" and 2 and 3 both "plain". The
        // later "click" wins over the earlier one; child 2 has no SoundSource, so "plain" is child
        // 3.
        Assert.Same(run.Audio.Transform.Children[1].SceneObject.Get<SoundSource>(), run.Audio.Sounds["click"]);
        Assert.Same(run.Audio.Transform.Children[3].SceneObject.Get<SoundSource>(), run.Audio.Sounds["plain"]);
    }

    private static float Level(Run run, string parameter)
    {
        // Fails on a parameter that the mixer does not expose, so a mistyped name cannot pass as a
        // level of 0.
        Assert.True(run.Audio.Mixer!.GetFloat(parameter, out var level));
        return level;
    }

    /// <param name="stored">The text under "audio" before the start, or null for none.</param>
    /// <param name="seed">Whether to write the store file from scratch (false: start over what an earlier run left).</param>
    private Run Start(string? stored, float musicLevel = 0f, bool seed = true)
    {
        if (seed)
        {
            var store = new PreferencesStore(StoreFile);
            // Clears first and saves below even when there is no text, so the host opens a file
            // without the "audio" key.
            store.DeleteAll();
            if (stored is not null)
            {
                store.SetString(Audio.PreferencesKey, stored);
            }

            store.Save();
        }

        var content = new MemoryContentSource()
            .AddFile("tock.wav", WaveFile.Encode(new float[441], 44100))
            .AddResource("tock", """{ "kind": "clip", "file": "tock.wav" }""")
            .AddResource("mixer", $$"""
                { "kind": "mixer", "groups": [ { "name": "master", "exposed": "masterVolume" },
                  { "name": "music", "parent": "master", "volume": {{musicLevel}}, "exposed": "musicVolume" },
                  { "name": "effects", "parent": "master", "volume": -6.0206, "exposed": "effectsVolume" } ] }
                """)
            .AddScene("s", """
                { "objects": [ { "name": "audio", "components": [ { "type": "Audio", "masterMixer": { "resource": "mixer" } } ], "children": [
                    { "name": "click", "components": [ { "type": "SoundSource" } ] },
                    { "name": "click", "components": [ { "type": "SoundSource", "clip": { "resource": "tock" }, "mixer": { "resource": "mixer" }, "group": "effects" } ] },
                    { "name": "plain" },
                    { "name": "plain", "components": [ { "type": "SoundSource" } ] } ] },
                  { "name": "probe", "components": [ { "type": "VolumesAtCreation" } ] } ] }
                """);
        // Opens a new store over the same file, so the run loads what is on disk and not what the
        // seeding store remembers.
        var host = new HeadlessHost(content, preferences: new PreferencesStore(StoreFile), assemblies: TestContent.Assemblies);
        host.World.Boot("s");
        // One frame is needed before a test looks: stored volumes are applied after creation, as
        // the probe shows.
        host.Step();
        return new Run(host);
    }

    /// <summary>
    /// Disposing a run ends its host but does not clear the singleton registry; that is left to the
    /// test or its teardown.
    /// </summary>
    private sealed class Run(HeadlessHost host) : IDisposable
    {
        public HeadlessHost Host { get; } = host;

        public World World => Host.World;

        /// <summary>
        /// Looked up anew on every access, so it returns whichever Audio is registered at that
        /// moment.
        /// </summary>
        public Audio Audio => Singleton.Get<Audio>()!;

        public void Dispose() => Host.Dispose();
    }
}

/// <summary>Reads the volumes in its creation step, after <see cref="Audio"/> was created and before anything started.</summary>
public sealed class VolumesAtCreation : Paintleap.Engine.Behaviour
{
    /// <summary>
    /// The test expects 0, so a -1 left here would show that the creation step never ran.
    /// </summary>
    [Paintleap.Engine.NotAuthored]
    public float Music = -1f;

    [Paintleap.Engine.NotAuthored]
    public float Effects = -1f;

    protected override void OnCreated()
    {
        Music = Singleton.Get<Audio>()!.GetMusicVolume();
        Effects = Singleton.Get<Audio>()!.GetEffectsVolume();
    }
}
