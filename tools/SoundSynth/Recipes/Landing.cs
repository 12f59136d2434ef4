using Paintleap.Tools.SoundSynth.Dsp;

namespace Paintleap.Tools.SoundSynth.Recipes;

/// <summary>
/// The landing: a soft, padded thud. A low drum-like tone that drops onto its note, a short wooden knock an
/// octave and a half above so small speakers carry it, and a puff of dull noise for the impact.
/// </summary>
public sealed class Landing
{
    public double Semitones { get; init; }

    public int Seed { get; init; } = 1;

    public double Seconds { get; init; } = 0.3;

    /// <summary>Where the thud settles: A2.</summary>
    public double BaseHz { get; init; } = 110;

    /// <summary>The thud starts this far above its note and drops onto it.</summary>
    public double DropRatio { get; init; } = 1.8;

    public double DropSeconds { get; init; } = 0.015;

    public double BodyFall60 { get; init; } = 0.26;

    /// <summary>The knock's pitch against the body's: not a whole number, as a wooden box is not tuned.</summary>
    public double KnockRatio { get; init; } = 2.76;

    public double KnockDb { get; init; } = -7;

    public double KnockFall60 { get; init; } = 0.07;

    public double PuffDb { get; init; } = -9;

    public double PuffFall60 { get; init; } = 0.05;

    public double PeakDb { get; init; } = -3;

    public float[] Render(int sampleRate)
    {
        var mix = new double[(int)(Seconds * sampleRate)];
        var note = BaseHz * Sweep.Semitones(Semitones);
        var body = new Oscillator(Wave.Sine);
        var knock = new Oscillator(Wave.Triangle);
        var noise = new Noise(Seed);
        var puff = new Biquad();
        var knockLevel = Level.FromDb(KnockDb);
        var puffLevel = Level.FromDb(PuffDb);
        for (var i = 0; i < mix.Length; i++)
        {
            var t = i / (double)sampleRate;
            var frequency = note * Sweep.Toward(DropRatio, 1, DropSeconds, t);
            var thud = body.Next(frequency, sampleRate) * Envelope.Strike(t, 0.002, BodyFall60);
            var tok = knock.Next(frequency * KnockRatio, sampleRate) * Envelope.Strike(t, 0.001, KnockFall60);

            puff.LowPass(Sweep.Toward(1400, 250, 0.02, t), 0.8, sampleRate);
            var impact = puff.Process(noise.Next()) * Envelope.Strike(t, 0.001, PuffFall60);
            mix[i] = thud + knockLevel * tok + puffLevel * impact;
        }

        return Master.OneShot(mix, sampleRate, PeakDb, fadeOutSeconds: 0.03);
    }
}
