using Paintleap.Tools.SoundSynth.Dsp;

namespace Paintleap.Tools.SoundSynth.Recipes;

/// <summary>
/// The leap: a springy "boing" that flies up from below its note, wobbles as it settles and keeps climbing,
/// with a breath of air rising behind it. Variants differ in <see cref="Semitones"/> and in the air's noise.
/// </summary>
public sealed class Leap
{
    /// <summary>This variant's pitch against the base note.</summary>
    public double Semitones { get; init; }

    /// <summary>Seed of the air's noise, so each variant breathes a little differently.</summary>
    public int Seed { get; init; } = 1;

    public double Seconds { get; init; } = 0.42;

    /// <summary>Where the boing settles: G4.</summary>
    public double BaseHz { get; init; } = 392;

    /// <summary>The boing starts this far below its note and springs up to it.</summary>
    public double StartRatio { get; init; } = 0.6;

    public double SpringUpSeconds { get; init; } = 0.022;

    /// <summary>A slow climb over the whole sound, in semitones: the character is going up.</summary>
    public double ClimbSemitones { get; init; } = 5;

    public double WobbleHz { get; init; } = 14;

    /// <summary>How far the wobble swings the pitch at first (0.08 is 8 %).</summary>
    public double WobbleDepth { get; init; } = 0.08;

    public double WobbleFall60 { get; init; } = 0.35;

    /// <summary>Twang of the spring at the start: brightness of the FM tone, falling to the rubbery <see cref="BodyIndex"/>.</summary>
    public double TwangIndex { get; init; } = 1.6;

    public double BodyIndex { get; init; } = 0.35;

    public double TwangFall60 { get; init; } = 0.12;

    public double ToneFall60 { get; init; } = 0.4;

    public double AirDb { get; init; } = -11;

    public double AirFromHz { get; init; } = 700;

    public double AirToHz { get; init; } = 3600;

    public double PeakDb { get; init; } = -3;

    public float[] Render(int sampleRate)
    {
        var mix = new double[(int)(Seconds * sampleRate)];
        var note = BaseHz * Sweep.Semitones(Semitones);
        var tone = new FmVoice(ratio: 2);
        var noise = new Noise(Seed);
        var air = new Biquad();
        var airLevel = Level.FromDb(AirDb);
        for (var i = 0; i < mix.Length; i++)
        {
            var t = i / (double)sampleRate;
            var wobble = 1 + WobbleDepth * Math.Sin(2 * Math.PI * WobbleHz * t) * Envelope.Fall(t, WobbleFall60);
            var frequency = note * Sweep.Toward(StartRatio, 1, SpringUpSeconds, t) * Sweep.Semitones(ClimbSemitones * t / Seconds) * wobble;
            var twang = BodyIndex + (TwangIndex - BodyIndex) * Envelope.Fall(t, TwangFall60);
            var boing = tone.Next(frequency, twang, sampleRate) * Envelope.Strike(t, 0.004, ToneFall60);

            air.BandPass(Sweep.Over(AirFromHz, AirToHz, Seconds * 0.6, t), 1.2, sampleRate);
            var whoosh = air.Process(noise.Next()) * Envelope.Swell(t, 0.05, Seconds * 0.7);
            mix[i] = boing + airLevel * whoosh;
        }

        return Master.OneShot(mix, sampleRate, PeakDb, fadeOutSeconds: 0.03);
    }
}
