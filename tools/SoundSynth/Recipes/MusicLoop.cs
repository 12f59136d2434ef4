using Paintleap.Tools.SoundSynth.Dsp;
using Paintleap.Tools.SoundSynth.Sequencing;

namespace Paintleap.Tools.SoundSynth.Recipes;

/// <summary>
/// The music: eight easy bars in C major at 90 beats a minute, made to repeat without a seam. A warm pad
/// holds the chords, a round bass walks under them, a mallet plays the tune and a soft arpeggio, a shaker
/// and a low kick keep the pulse. Everything that rings past the last bar sounds on over the first, as it
/// will when the loop comes round, and the room hears the loop once before it is recorded.
/// </summary>
public sealed class MusicLoop
{
    public double BeatsPerMinute { get; init; } = 90;

    public int Bars { get; init; } = 8;

    /// <summary>One chord a bar, its notes from low to high; the arpeggio plays them too.</summary>
    public string[] Chords { get; init; } =
    [
        "C4+E4+G4+B4", // Cmaj7
        "A3+C4+E4+G4", // Am7
        "F3+A3+C4+E4", // Fmaj7
        "G3+B3+D4+E4", // G6
        "C4+E4+G4+B4", // Cmaj7
        "E3+G3+B3+D4", // Em7
        "F3+A3+C4+E4", // Fmaj7
        "G3+B3+D4+F4", // G7, which leads back to the first bar
    ];

    public string Bass { get; init; } = """
        C2:1.5 C2:0.5@0.6 G2:1.5 C3:0.5@0.5 | A1:1.5 A1:0.5@0.6 E2:1.5 A2:0.5@0.5 |
        F1:1.5 F1:0.5@0.6 C2:1.5 F2:0.5@0.5 | G1:1.5 G1:0.5@0.6 D2:1.5 G2:0.5@0.5 |
        C2:1.5 C2:0.5@0.6 G2:1.5 C3:0.5@0.5 | E2:1.5 E2:0.5@0.6 B1:1.5 E2:0.5@0.5 |
        F1:1.5 F1:0.5@0.6 C2:1.5 F2:0.5@0.5 | G1:1.5 G1:0.5@0.6 D2:1 F2:0.5@0.6 B1:0.5@0.6 |
        """;

    public string Tune { get; init; } = """
        E5:1 G5:0.5 A5:0.5 G5:1 E5:1 | C5:1.5 D5:0.5 E5:1 -:1 |
        A5:1 G5:0.5 F5:0.5 E5:1 C5:1 | D5:2 -:1 G4:1@0.7 |
        E5:1 G5:0.5 C6:0.5 B5:1 G5:1 | B5:1.5 A5:0.5 G5:1 E5:1 |
        F5:1 A5:0.5 G5:0.5 F5:1 E5:1 | D5:1 B4:0.5 D5:0.5 F5:1 D5:1 |
        """;

    /// <summary>Which chord note the arpeggio plays on each eighth of a bar (0 the lowest), a dot for a rest.</summary>
    public string ArpeggioPattern { get; init; } = "0 2 1 3 . 2 1 2";

    public double PadDb { get; init; } = -6;

    public double BassDb { get; init; } = -4;

    public double TuneDb { get; init; } = -5;

    public double ArpeggioDb { get; init; } = -17;

    public double ShakerDb { get; init; } = -26;

    public double KickDb { get; init; } = -12;

    public double PeakDb { get; init; } = -6;

    public double Seconds => Bars * 4 * 60 / BeatsPerMinute;

    public float[] Render(int sampleRate)
    {
        var mix = new double[(int)Math.Round(Seconds * sampleRate)];
        var pad = new double[mix.Length];
        var chords = Chords.Select((chord, bar) => Notation.Parse(chord + ":4", bar * 4)).ToList();
        Sequencer.Play(pad, sampleRate, BeatsPerMinute, chords.SelectMany(c => c), Instruments.Pad(new Adsr(0.6, 3, 0.75, 1.4)), Level.FromDb(PadDb), wrap: true);
        Sequencer.Play(pad, sampleRate, BeatsPerMinute, Notation.Parse(Tune), Instruments.Mallet(fall60: 1.3), Level.FromDb(TuneDb), wrap: true);
        Sequencer.Play(pad, sampleRate, BeatsPerMinute, Arpeggio(chords), Instruments.Mallet(fall60: 0.7), Level.FromDb(ArpeggioDb), wrap: true);
        new Reverb { Room = 0.84, Damping = 0.45, Wet = 0.35 }.ApplyLooped(pad, sampleRate);

        Sequencer.Play(mix, sampleRate, BeatsPerMinute, Notation.Parse(Bass), Instruments.Bass(new Adsr(0.006, 1.0, 0.35, 0.12)), Level.FromDb(BassDb), wrap: true);
        Sequencer.Play(mix, sampleRate, BeatsPerMinute, Pulse(0.5, [0.45, 1, 0.6, 1]), Instruments.Shaker(seed: 5), Level.FromDb(ShakerDb), wrap: true);
        Sequencer.Play(mix, sampleRate, BeatsPerMinute, Pulse(2, [1]).Select(n => n with { Pitch = 36 }), Instruments.Kick(), Level.FromDb(KickDb), wrap: true);
        for (var i = 0; i < mix.Length; i++)
        {
            mix[i] += pad[i];
        }

        return Master.Loop(mix, PeakDb);
    }

    /// <summary>The chords broken into eighths, an octave up, after <see cref="ArpeggioPattern"/>.</summary>
    private IEnumerable<Note> Arpeggio(List<List<Note>> chords)
    {
        var pattern = ArpeggioPattern.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (var bar = 0; bar < chords.Count; bar++)
        {
            for (var step = 0; step < 8; step++)
            {
                var choice = pattern[step % pattern.Length];
                if (choice != ".")
                {
                    var chord = chords[bar];
                    var note = chord[int.Parse(choice, System.Globalization.CultureInfo.InvariantCulture) % chord.Count];
                    yield return new Note(bar * 4 + step * 0.5, 0.5, note.Pitch + 12, step % 2 == 0 ? 1 : 0.7);
                }
            }
        }
    }

    /// <summary>A note every <paramref name="beats"/> through the loop, its velocities taken in turn from the accents.</summary>
    private IEnumerable<Note> Pulse(double beats, double[] accents)
    {
        var count = (int)(Bars * 4 / beats);
        for (var i = 0; i < count; i++)
        {
            yield return new Note(i * beats, beats, 60, accents[i % accents.Length]);
        }
    }
}
