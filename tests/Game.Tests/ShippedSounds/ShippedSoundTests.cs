/*
 * Checks the shipped audio files against the sound catalogue and against measured limits on level,
 * length, attack, decay, loop join and pitch. Two tests compare the folder itself with the
 * catalogue, by file name and by bytes. The clip tests take their samples and figures from
 * ShippedClips, which measures them once for the process. The pitch limits rest on ClipFigures, so
 * a further test feeds it synthetic notes of known frequency.
 */
using Paintleap.Engine;
using Paintleap.Tools.SoundSynth;
using Paintleap.Tools.SoundSynth.Analysis;

namespace Paintleap.Gameplay.Tests.ShippedSounds;

public sealed class ShippedSoundTests
{
    /// <summary>The largest sample a 16-bit file holds, as read back.</summary>
    private const float FullScale = 32767f / 32768;

    /// <summary>How long each sound may be, in seconds.</summary>
    private static readonly Dictionary<string, (double Shortest, double Longest)> s_lengths = new()
    {
        ["leap"] = (0.2, 0.6),
        ["landing"] = (0.15, 0.5),
        ["splash"] = (0.2, 0.8),
        ["win"] = (1.5, 2.5),
        ["lose"] = (0.8, 1.3),
        ["click"] = (0.01, 0.1),
        ["music"] = (15, 40),
    };

    [Fact]
    public void Every_sound_of_the_catalogue_is_shipped_and_nothing_else()
    {
        var shipped = Directory.GetFiles(ShippedClips.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal);
        // Both lists are sorted ordinally because the folder listing comes in no promised order
        // and the assertion compares position by position.
        var made = Catalogue.Clips.Select(c => c.FileName).Order(StringComparer.Ordinal);

        Assert.Equal(made, shipped);
        // Keeps s_lengths in step with the catalogue, so that the length check can look up each
        // sound by name; a new sound needs an entry there.
        Assert.Equal(s_lengths.Keys.Order(StringComparer.Ordinal), Catalogue.Sounds.Select(s => s.Name).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_shipped_files_are_exactly_what_the_recipes_make_now()
    {
        // Compares whole files byte for byte, header included, so any change to a recipe or to the
        // encoder calls for the files to be made again.
        var stale = Catalogue.Clips.AsParallel()
            .Where(clip => !File.ReadAllBytes(Path.Combine(ShippedClips.Folder, clip.FileName)).AsSpan().SequenceEqual(clip.Encode()))
            .Select(clip => clip.FileName)
            .ToList();

        Assert.True(stale.Count == 0, $"{string.Join(", ", stale)} differ from what their recipes make: run dotnet run --project tools/SoundSynth");
    }

    [Theory]
    [MemberData(nameof(ShippedClips.All), MemberType = typeof(ShippedClips))]
    public void A_clip_never_clips_and_sits_at_a_sane_level(string name)
    {
        var clip = ShippedClips.Get(name);
        var f = clip.Figures;

        // Asked of the wave as read, because Samples has already been through ToMono and no longer
        // shows the channel count.
        Assert.Equal(1, clip.Wave.Channels);
        // Catches both ends of the 16-bit range: 32767 and -32767 reach FullScale, and -32768
        // reads back as -1.
        Assert.DoesNotContain(clip.Samples, s => Math.Abs(s) >= FullScale);
        Assert.True(f.PeakDb < -0.5, $"{name} peaks at {f.PeakDb:0.00} dBFS, too close to clipping");
        // A looping sound may peak lower than an effect: -12 dB is about a quarter of full scale,
        // -9 dB about 0.35.
        var quietest = clip.Sound.Loops ? -12 : -9;
        Assert.True(f.PeakDb > quietest, $"{name} peaks at {f.PeakDb:0.0} dBFS, too quiet beside the others");
        Assert.InRange(f.RmsDb, -32, -10);
        // The limits belong to the sound, so all variants of one sound share them.
        var (shortest, longest) = s_lengths[clip.Sound.Name];
        Assert.InRange(f.Seconds, shortest, longest);
    }

    [Theory]
    [MemberData(nameof(ShippedClips.Effects), MemberType = typeof(ShippedClips))]
    public void An_effect_starts_at_once_and_dies_away_without_a_click(string name)
    {
        var clip = ShippedClips.Get(name);
        var f = clip.Figures;

        Assert.Equal(44100, clip.Wave.SampleRate);
        // At 44100 Hz, 10 ms is 441 samples of lead-in at the most.
        Assert.True(f.OnsetSeconds <= 0.01, $"{name} takes {f.OnsetSeconds * 1000:0} ms to come within 20 dB of its loudest");
        Assert.True(f.TailDb <= -30, $"{name} is still at {f.TailDb:0} dB against its loudest in its last tenth: it is cut off, not dying away");
        // The moment of the peak plus the time taken to fall 40 dB must lie before the end of the
        // clip.
        Assert.True(f.PeakSeconds + f.Decay40Seconds < f.Seconds, $"{name} has not fallen 40 dB by its end");
        Assert.True(Math.Abs(f.FirstSample) <= 0.001 && Math.Abs(f.LastSample) <= 0.001, $"{name} starts at {f.FirstSample} and ends at {f.LastSample}: a click");
    }

    [Fact]
    public void The_music_loop_joins_end_to_start_without_a_seam()
    {
        var music = ShippedClips.Get("music");
        var samples = music.Samples;
        var rate = music.Wave.SampleRate;

        // The step across the join is no bigger than the steps the music takes anyway.
        var steps = samples.Zip(samples.Skip(1), (a, b) => Math.Abs(b - a)).Order().ToArray();
        // The steps are sorted upwards, so this is the 99th percentile: of 1000 steps it takes
        // index 990, with nine above it. A percentile is used so that a few sharp attacks in the
        // music cannot excuse a bad join.
        var usual = steps[(int)(steps.Length * 0.99)];
        // When the loop repeats, the first sample follows the last one.
        var join = Math.Abs(samples[0] - samples[^1]);
        Assert.True(join <= usual, $"the join steps by {join:0.0000}, more than 99 % of the steps inside the loop ({usual:0.0000})");

        // So is the bend across it: the end heads where the start goes.
        var bends = Enumerable.Range(1, samples.Length - 2).Select(i => Math.Abs(samples[i + 1] - 2 * samples[i] + samples[i - 1])).Order().ToArray();
        // The same second difference as inside the loop, centred on the last sample with the first
        // sample as its right-hand neighbour. A straight line through the join gives 0; a sudden
        // change of slope gives a large value even where the step is small.
        var bend = Math.Abs(samples[0] - 2 * samples[^1] + samples[^2]);
        Assert.True(bend <= bends[(int)(bends.Length * 0.99)], $"the join bends by {bend:0.0000}");

        // And the level does not jump: the last and the first second are about as loud as each other.
        var difference = Rms(samples.AsSpan(samples.Length - rate)) - Rms(samples.AsSpan(0, rate));
        // The samples are mono, so rate samples make one second. Three decibels either way is a
        // factor of about 1.4 in RMS level.
        Assert.True(Math.Abs(difference) <= 3, $"the loop's last second is {difference:0.0} dB louder than its first");
        Assert.InRange(rate, 16000, 44100);
    }

    [Theory]
    [InlineData("leap")]
    [InlineData("landing")]
    public void Repeated_leaps_and_landings_vary_in_pitch_within_two_semitones(string sound)
    {
        var variants = Catalogue.Sounds.Single(s => s.Name == sound).Clips.Select(c => ShippedClips.Get(c.Name)).ToList();
        // Semitones are a logarithmic scale, so differences between these numbers are musical
        // intervals whatever the base note. A variant without a measurable pitch fails here rather
        // than being skipped.
        var pitches = variants.Select(v => NoteName.Semitones(v.Figures.FundamentalHz ?? throw new InvalidOperationException($"{v.Clip.Name} has no clear pitch"))).ToArray();
        var middle = pitches.Average();
        var intended = variants.Select(v => v.Clip.Semitones).ToArray();

        for (var i = 0; i < variants.Count; i++)
        {
            var measured = pitches[i] - middle;
            // Each side is taken from its own mean, so the base pitch of the sound cancels out:
            // intended offsets of 0, 1 and 2 become -1, 0 and 1, to be compared with the measured
            // pitches treated likewise.
            var wanted = intended[i] - intended.Average();
            Assert.True(Math.Abs(measured - wanted) <= 0.25, $"{variants[i].Clip.Name} sounds {measured:+0.00;-0.00} semitones from the middle, meant {wanted:+0.00;-0.00}");
            Assert.InRange(measured, -2, 2);
        }

        Assert.True(pitches.Max() - pitches.Min() >= 1, $"the {sound} variants span only {pitches.Max() - pitches.Min():0.00} semitones");
        // Skip(i + 1) takes each pair once and never a variant with itself, which would give a
        // distance of 0.
        var closest = pitches.SelectMany((a, i) => pitches.Skip(i + 1).Select(b => Math.Abs(a - b))).Min();
        Assert.True(closest >= 0.5, $"two {sound} variants are only {closest:0.00} semitones apart");
    }

    [Theory]
    [InlineData(440.0, 0.42)]
    [InlineData(103.8, 0.3)]
    public void The_pitch_measure_hears_a_known_note(double hz, double seconds)
    {
        var samples = new float[(int)(seconds * 44100)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / 44100.0;
            // A note that falls by a factor of e every 0.1 s, with an overtone one octave up at
            // 0.3 of its strength. The measure must name the lower note in spite of the overtone
            // and the decay.
            samples[i] = (float)(0.5 * Math.Exp(-t / 0.1) * (Math.Sin(2 * Math.PI * hz * t) + 0.3 * Math.Sin(4 * Math.PI * hz * t)));
        }

        var measured = ClipFigures.Measure(samples, 44100, pitched: true).FundamentalHz;

        Assert.NotNull(measured);
        // 0.2 % is about 0.035 semitones, well inside the 0.25 allowed to the variants; for 440 Hz
        // the range is 439.12 to 440.88.
        Assert.InRange(measured.Value, hz * 0.998, hz * 1.002);
    }

    /// <summary>
    /// RMS level in decibels relative to an amplitude of 1: a constant 0.5 gives about -6.02.
    /// Silence gives negative infinity and an empty span NaN, so callers pass a stretch with sound
    /// in it.
    /// </summary>
    private static double Rms(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var s in samples)
        {
            sum += s * s;
        }

        return 20 * Math.Log10(Math.Sqrt(sum / samples.Length));
    }
}
