using Paintleap.Tools.SoundSynth.Dsp;
using Paintleap.Tools.SoundSynth.Sequencing;

namespace Paintleap.Tools.SoundSynth.Recipes;

/// <summary>
/// The win fanfare, in C major like the music: a quick brass run up C–E–G into a held C major chord, low
/// brass under it and bells sparkling over it, in a small room.
/// </summary>
public sealed class Fanfare
{
    public double Seconds { get; init; } = 2.2;

    public double BeatsPerMinute { get; init; } = 150;

    public string Lead { get; init; } = "C5:0.25 E5:0.25 G5:0.25 C5+E5+G5+C6:2.5@0.7";

    public string Low { get; init; } = "-:0.75 C3+G3+C4:2.5@0.55";

    public string Sparkle { get; init; } = "-:0.75 E6:0.2@0.5 G6:0.2@0.45 C7:1@0.4 E7:1@0.2";

    public double PeakDb { get; init; } = -3;

    public float[] Render(int sampleRate)
    {
        var mix = new double[(int)(Seconds * sampleRate)];
        var brass = Instruments.Brass(new Adsr(Attack: 0.012, Decay60: 1.6, Sustain: 0.7, Release60: 0.55));
        Sequencer.Play(mix, sampleRate, BeatsPerMinute, Notation.Parse(Lead), brass);
        Sequencer.Play(mix, sampleRate, BeatsPerMinute, Notation.Parse(Low), Instruments.Brass(new Adsr(0.03, 1.6, 0.75, 0.5), brightness: 1.2));
        Sequencer.Play(mix, sampleRate, BeatsPerMinute, Notation.Parse(Sparkle), Instruments.Bell(fall60: 1.1), gain: 0.5);
        new Reverb { Room = 0.8, Damping = 0.35, Wet = 0.3 }.Apply(mix, sampleRate);
        return Master.OneShot(mix, sampleRate, PeakDb, fadeOutSeconds: 0.25);
    }
}
