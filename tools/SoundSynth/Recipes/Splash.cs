using Paintleap.Tools.SoundSynth.Dsp;

namespace Paintleap.Tools.SoundSynth.Recipes;

/// <summary>
/// The paint splash: a wet splat (noise whose brightness collapses fast), a round "blop" as the paint folds
/// over, and a few droplets landing after it. The seed places the droplets, so each variant splashes differently.
/// </summary>
public sealed class Splash
{
    public double Semitones { get; init; }

    public int Seed { get; init; } = 1;

    public double Seconds { get; init; } = 0.5;

    public double SplatFall60 { get; init; } = 0.17;

    /// <summary>The splat's brightness: a low-pass that closes from the first to the second figure.</summary>
    public double SplatFromHz { get; init; } = 7000;

    public double SplatToHz { get; init; } = 450;

    /// <summary>The blop rises from the first to the second figure.</summary>
    public double BlopFromHz { get; init; } = 260;

    public double BlopToHz { get; init; } = 720;

    public double BlopDb { get; init; } = -4;

    public int Droplets { get; init; } = 4;

    public double DropletDb { get; init; } = -13;

    public double PeakDb { get; init; } = -4;

    public float[] Render(int sampleRate)
    {
        var mix = new double[(int)(Seconds * sampleRate)];
        var shift = Sweep.Semitones(Semitones);
        var noise = new Noise(Seed);
        var body = new Biquad();
        var wet = new Biquad();
        var blop = new Oscillator(Wave.Sine);
        var blopLevel = Level.FromDb(BlopDb);
        for (var i = 0; i < mix.Length; i++)
        {
            var t = i / (double)sampleRate;
            body.LowPass(Sweep.Toward(SplatFromHz, SplatToHz, 0.04, t), 0.9, sampleRate);
            wet.BandPass(900 * shift, 2.5, sampleRate);
            var grain = noise.Next();
            var splat = (body.Process(grain) + 0.7 * wet.Process(grain)) * Envelope.Strike(t, 0.002, SplatFall60);

            var b = t - 0.008;
            var round = blop.Next(shift * Sweep.Over(BlopFromHz, BlopToHz, 0.05, b), sampleRate) * Envelope.Strike(b, 0.004, 0.09);
            mix[i] = splat + blopLevel * round;
        }

        var drops = new Noise(Seed * 7919);
        for (var d = 0; d < Droplets; d++)
        {
            var start = drops.Between(0.06, Seconds * 0.55);
            var pitch = drops.Between(1100, 2300) * shift;
            var level = Level.FromDb(DropletDb - 8 * start / Seconds + drops.Between(-2, 2));
            AddDroplet(mix, sampleRate, start, pitch, level);
        }

        return Master.OneShot(mix, sampleRate, PeakDb, fadeOutSeconds: 0.04);
    }

    /// <summary>A drop of paint hitting wet paint: a tiny sine chirp that rises as it dies.</summary>
    private static void AddDroplet(double[] mix, int sampleRate, double start, double pitch, double level)
    {
        var tone = new Oscillator(Wave.Sine);
        var from = (int)(start * sampleRate);
        for (var i = from; i < Math.Min(mix.Length, from + (int)(0.06 * sampleRate)); i++)
        {
            var t = (i - from) / (double)sampleRate;
            mix[i] += level * tone.Next(Sweep.Over(pitch, pitch * 1.7, 0.025, t), sampleRate) * Envelope.Strike(t, 0.001, 0.035);
        }
    }
}
