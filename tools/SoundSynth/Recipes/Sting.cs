using Paintleap.Tools.SoundSynth.Dsp;
using Paintleap.Tools.SoundSynth.Sequencing;

namespace Paintleap.Tools.SoundSynth.Recipes;

/// <summary>
/// The loss sting: "wah, wah, wah, waaah" on a muted trombone, four notes sliding down by semitones onto E,
/// the last one wavering and sagging. Sorry, not sad.
/// </summary>
public sealed class Sting
{
    public double Seconds { get; init; } = 1.25;

    public double BeatsPerMinute { get; init; } = 120;

    public string Steps { get; init; } = "G3:0.26 -:0.04 F#3:0.26 -:0.04 F3:0.26 -:0.04";

    /// <summary>The last note, after the steps.</summary>
    public string Last { get; init; } = "E3:0.8";

    public double LastBendSemitones { get; init; } = -0.6;

    public double PeakDb { get; init; } = -3;

    public float[] Render(int sampleRate)
    {
        var mix = new double[(int)(Seconds * sampleRate)];
        var envelope = new Adsr(Attack: 0.02, Decay60: 1.2, Sustain: 0.8, Release60: 0.22);
        var steps = Notation.Parse(Steps);
        var lastStart = steps.Max(n => n.Beat + n.Beats) + 0.04;
        Sequencer.Play(mix, sampleRate, BeatsPerMinute, steps, Instruments.Trombone(envelope));
        Sequencer.Play(mix, sampleRate, BeatsPerMinute, Notation.Parse(Last, lastStart), Instruments.Trombone(envelope with { Release60 = 0.25 }, LastBendSemitones));
        new Reverb { Room = 0.72, Damping = 0.5, Wet = 0.15 }.Apply(mix, sampleRate);
        return Master.OneShot(mix, sampleRate, PeakDb, fadeOutSeconds: 0.08);
    }
}
