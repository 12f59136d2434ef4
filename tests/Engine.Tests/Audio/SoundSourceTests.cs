/*
 * Checks how a SoundSource turns volume, pitch, mixer group, variants and fade into voices on a
 * silent output, and when those voices end. Most tests create a source through a SoundStage, play
 * it, step the host and read back what the output recorded as prepared, started, playing or
 * paused. A stage step is 1/60 s, so the frame counts follow from clip length divided by pitch.
 * VoiceOf derives a voice number from the output's start count, so it has to be asked before
 * another sound starts.
 */
using Paintleap.Engine;

namespace Paintleap.Engine.Tests.Audio;

public sealed class SoundSourceTests
{
    [Fact]
    public void A_play_starts_the_clip_at_the_volume_times_its_groups_levels_and_a_level_change_reaches_it_within_the_frame()
    {
        using var stage = new SoundStage();
        var clip = SoundStage.Clip("thud");
        var source = stage.Source("thud", clip);
        source.Volume = 0.5f;
        // -6.0206 dB is a gain of one half, so the voice starts at 0.5 × 0.5 = 0.25; the later cut
        // of the effects group halves that again to 0.125.
        stage.Mixer.SetFloat("masterVolume", -6.0206f);

        source.Play();
        // Counted before any step, so the voice has to exist as soon as Play returns.
        var voice = stage.Output.PlayingCount;
        stage.Mixer.SetFloat("effectsVolume", -6.0206f);
        stage.Step();

        var started = Assert.Single(stage.Output.Started);
        Assert.Same(clip, started.Clip);
        Assert.Equal(0.25f, started.Gain, 4);
        Assert.Equal(1f, started.Pitch);
        Assert.False(started.Loop);
        Assert.Equal(1, voice);
        Assert.Equal(0.125f, source.HeardGain, 4);
        Assert.Equal(0.125f, stage.Output.GainOf(VoiceOf(stage))!.Value, 4);
        Assert.Contains(clip, stage.Output.Prepared);
    }

    [Fact]
    public void Clips_are_made_ready_when_the_source_is_created_so_the_first_play_reads_nothing()
    {
        using var stage = new SoundStage();
        var variants = new[] { SoundStage.Clip("a"), SoundStage.Clip("b") };
        var source = stage.World.CreateObject("s").Add<SoundSource>();
        source.SetVariants(variants);

        // Sorted by name so that the order in which the output prepared the clips does not matter.
        Assert.Equal(variants, stage.Output.Prepared.OrderBy(c => c.Name));
        Assert.Empty(stage.Output.Started);
    }

    [Fact]
    public void A_sound_ends_after_its_length_at_its_pitch_and_a_loop_goes_on_until_stopped()
    {
        using var stage = new SoundStage();
        var once = stage.Source("once", SoundStage.Clip("once", seconds: 0.5));
        once.Pitch = 2f;
        var loop = stage.Source("loop", SoundStage.Clip("loop", seconds: 0.5), group: "music");
        loop.Loop = true;

        once.Play();
        loop.Play();
        // Half a second at pitch 2 lasts 0.25 s, or 15 frames. The sound must still play after 14
        // and be over after 16, which leaves a frame of slack on each side for rounding.
        stage.Step(14);
        Assert.True(once.IsPlaying);
        stage.Step(2);
        Assert.False(once.IsPlaying);
        // Brings the total to 136 frames, more than four times the loop's own 30.
        stage.Step(120);

        Assert.True(loop.IsPlaying);
        Assert.Equal([loop], stage.World.Audio.Playing);
        loop.Stop();
        stage.Step();
        Assert.False(loop.IsPlaying);
        Assert.Empty(stage.World.Audio.Playing);
        Assert.Equal(0, stage.Output.PlayingCount);
    }

    [Fact]
    public void Play_starts_again_from_the_start_while_one_shots_overlap_up_to_four_and_a_fifth_takes_the_oldest_place()
    {
        using var stage = new SoundStage();
        // The clip is long and the world is not stepped, so a voice can only disappear because
        // another one took its place.
        var source = stage.Source("click", SoundStage.Clip("click", seconds: 10));

        source.Play();
        source.Play();
        Assert.Equal(1, stage.Output.PlayingCount);

        for (var i = 0; i < SoundSource.MaxOneShots; i++)
        {
            source.PlayOneShot();
        }

        Assert.Equal(1 + SoundSource.MaxOneShots, stage.Output.PlayingCount);
        source.PlayOneShot(SoundStage.Clip("other"), volumeScale: 0.5f);

        Assert.Equal(1 + SoundSource.MaxOneShots, stage.Output.PlayingCount);
        Assert.Equal("other", source.LastClip!.Name);
        // The scale alone gives 0.5, so the source's untouched volume and the standard mixer's
        // levels must each count as 1.
        Assert.Equal(0.5f, stage.Output.Started[^1].Gain);
        // Two plays, four one-shots and the extra one make seven starts, though five voices at
        // most sound together.
        Assert.Equal(7, stage.Output.StartCount);
    }

    [Fact]
    public void Variants_are_taken_at_random_never_the_same_twice_in_a_row_with_the_pitch_spread_within_its_semitones()
    {
        using var stage = new SoundStage();
        var source = stage.Source("leap", null);
        source.SetVariants(Enumerable.Range(1, 4).Select(i => SoundStage.Clip($"leap-{i}")));
        source.PitchVariation = 0.5f;

        var clips = new List<string>();
        var semitones = new List<double>();
        for (var i = 0; i < 400; i++)
        {
            source.Play();
            clips.Add(source.LastClip!.Name);
            // Turns the pitch factor back into semitones: a factor of 2 is 12, and half a semitone
            // up is about 1.029.
            semitones.Add(12 * Math.Log2(source.LastPitch));
        }

        Assert.All(clips.Zip(clips.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        // Four variants over 400 plays average 100 each; the band of 60 to 140 leaves room for
        // chance.
        Assert.All(Enumerable.Range(1, 4), i => Assert.InRange(clips.Count(c => c == $"leap-{i}"), 60, 140));
        Assert.All(semitones, s => Assert.InRange(s, -0.5, 0.5));
        // The spread can be 1 semitone wide at most, so covering more than 0.8 of it shows that
        // the range is really used.
        Assert.True(semitones.Max() - semitones.Min() > 0.8, $"the pitch spread only {semitones.Min():0.00} to {semitones.Max():0.00} semitones");
    }

    [Fact]
    public void A_seed_repeats_the_same_choices()
    {
        using var stage = new SoundStage();
        // Each run uses a new source in the same world, so equal strings must come from the seed
        // and not from state left in a source.
        string Run()
        {
            var source = stage.World.CreateObject("s").Add<SoundSource>();
            source.SetVariants(Enumerable.Range(1, 3).Select(i => SoundStage.Clip($"v{i}")));
            var seeded = new SoundSourceSeed(source, 7);
            // Join walks the lazy Select once, so Next plays twenty times and the names stand in
            // play order.
            return string.Join(",", Enumerable.Range(0, 20).Select(_ => seeded.Next()));
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void A_fade_in_rises_from_silence_to_the_volume_over_real_time()
    {
        using var stage = new SoundStage();
        var music = stage.Source("music", SoundStage.Clip("music", seconds: 30), group: "music");
        music.Loop = true;
        music.Volume = 0.8f;
        music.FadeInTime = 0.5f;

        music.Play();
        // The gain at the start is entry 0, so entry n is the gain after n steps. Half a second is
        // 30 frames: entry 15 is half of 0.8 and entry 30 the full volume.
        var gains = new List<float> { stage.Output.Started[0].Gain };
        for (var i = 0; i < 40; i++)
        {
            stage.Step();
            gains.Add(stage.Output.GainOf(VoiceOf(stage))!.Value);
        }

        Assert.Equal(0f, gains[0]);
        Assert.Equal(0.4f, gains[15], 2);
        Assert.Equal(0.8f, gains[30], 4);
        Assert.Equal(0.8f, gains[^1]);
        Assert.True(gains.Zip(gains.Skip(1)).All(p => p.Second >= p.First));
    }

    [Fact]
    public void In_the_background_every_voice_is_held_and_comes_back_on_resume()
    {
        using var stage = new SoundStage();
        var source = stage.Source("once", SoundStage.Clip("once", seconds: 0.2));
        source.Play();
        stage.World.SetPaused(true);

        Assert.True(stage.World.Audio.IsPaused);
        Assert.True(stage.Output.IsPaused(VoiceOf(stage)));
        // Moves only the output on, by ten seconds, without a world step. A held voice of 0.2 s
        // must not run out.
        stage.Output.Update(10f);
        Assert.True(source.IsPlaying);

        stage.World.SetPaused(false);
        Assert.False(stage.Output.IsPaused(VoiceOf(stage)));
        // Twenty frames are about 0.33 s, enough for the whole 0.2 s clip once it runs again.
        stage.Step(20);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Switching_the_source_off_stops_it_and_a_switched_off_source_plays_nothing()
    {
        using var stage = new SoundStage();
        var source = stage.Source("once", SoundStage.Clip("once", seconds: 5));
        source.Play();
        source.PlayOneShot();

        source.Enabled = false;
        source.Play();

        Assert.Equal(0, stage.Output.PlayingCount);
        // Still two: the Play after switching off must not reach the output.
        Assert.Equal(2, stage.Output.StartCount);
        Assert.False(source.IsSounding);
    }

    [Fact]
    public void A_source_from_content_plays_on_start_through_its_group_and_an_unknown_group_is_the_top_one_with_a_warning()
    {
        var content = new MemoryContentSource()
            .AddFile("a.wav", WaveFile.Encode(new float[100], 1000))
            .AddResource("a", """{ "kind": "clip", "file": "a.wav" }""")
            .AddResource("mix", """{ "kind": "mixer", "groups": [ { "name": "master", "volume": -6.0206 }, { "name": "music", "parent": "master", "volume": -6.0206 } ] }""")
            .AddScene("s", """
                { "objects": [
                  { "name": "music", "components": [ { "type": "SoundSource", "clip": { "resource": "a" }, "mixer": { "resource": "mix" }, "group": "music", "loop": true, "playOnStart": true } ] },
                  { "name": "lost", "components": [ { "type": "SoundSource", "clip": { "resource": "a" }, "mixer": { "resource": "mix" }, "group": "voices", "playOnStart": true } ] } ] }
                """);
        // Capturing begins before the host boots the scene, so a warning given during loading is
        // caught.
        using var log = Log.Capture();
        using var host = new HeadlessHost(content);
        host.World.Boot("s");
        host.Step(2);

        var output = (SilentAudioOutput)host.World.Services.GetRequired<IAudioOutput>();
        // The music source passes through its own group and the parent, 0.5 × 0.5 = 0.25. The lost
        // one passes through master alone and gets 0.5. Rounding absorbs the small error in
        // -6.0206 dB.
        Assert.Equal([("a", 0.25f, true), ("a", 0.5f, false)], output.Started.Select(s => (s.ClipName, MathF.Round(s.Gain, 4), s.Loop)));
        Assert.True(log.Contains(LogLevel.Warning, "names the group \"voices\", which the mixer mix does not have: it plays through master"));
    }

    [Fact]
    public void Volume_and_pitch_are_held_in_range_and_a_value_that_is_not_a_number_changes_nothing()
    {
        using var stage = new SoundStage();
        var source = stage.Source("s", SoundStage.Clip("s"));

        source.Volume = 3f;
        Assert.Equal(1f, source.Volume);
        source.Volume = float.NaN;
        Assert.Equal(1f, source.Volume);
        source.Volume = -1f;
        Assert.Equal(0f, source.Volume);
        // A sound lasts its length divided by its pitch, so 0 would give no finite end; with the
        // floor of 0.05 it lasts at most 20 times its length.
        source.Pitch = 0f;
        Assert.Equal(0.05f, source.Pitch);
        // The pitch stands at 0.05 here and not at its initial 1, so a NaN that reset it would
        // show.
        source.Pitch = float.NaN;
        Assert.Equal(0.05f, source.Pitch);
        source.FadeInTime = -3f;
        Assert.Equal(0f, source.FadeInTime);
    }

    /// <summary>The voice the stage's output started last (voices are numbered from 1 in order).</summary>
    private static int VoiceOf(SoundStage stage) => (int)stage.Output.StartCount;

    /// <summary>Reseeds a source the way content does, then names the clip of each play.</summary>
    private sealed class SoundSourceSeed
    {
        private readonly SoundSource _source;

        /// <summary>
        /// Sets the seed before Next can play anything, so the first choice already depends on it.
        /// </summary>
        public SoundSourceSeed(SoundSource source, int seed)
        {
            _source = source;
            source.Seed = seed;
        }

        /// <summary>
        /// Needs an enabled source that has its variants; otherwise Play may choose no clip and
        /// LastClip could be null.
        /// </summary>
        public string Next()
        {
            _source.Play();
            return _source.LastClip!.Name;
        }
    }
}
