using Paintleap.Tools.SoundSynth.Dsp;

namespace Paintleap.Tools.SoundSynth.Recipes;

/// <summary>
/// The button click: a crisp, soft "tock" of a few hundredths of a second. A high tick that drops a little,
/// a rounder body under it and a grain of noise at the very start for the snap.
/// </summary>
public sealed class Click
{
    public double Seconds { get; init; } = 0.05;

    public double TickFromHz { get; init; } = 2400;

    public double TickToHz { get; init; } = 1500;

    public double TickFall60 { get; init; } = 0.03;

    public double BodyHz { get; init; } = 560;

    public double BodyDb { get; init; } = -9;

    public double BodyFall60 { get; init; } = 0.04;

    public double SnapDb { get; init; } = -9;

    public double PeakDb { get; init; } = -6;

    public float[] Render(int sampleRate)
    {
        var mix = new double[(int)(Seconds * sampleRate)];
        var tick = new Oscillator(Wave.Sine);
        var body = new Oscillator(Wave.Triangle);
        var noise = new Noise(3);
        var snap = new Biquad();
        snap.HighPass(4000, 0.7, sampleRate);
        var bodyLevel = Level.FromDb(BodyDb);
        var snapLevel = Level.FromDb(SnapDb);
        for (var i = 0; i < mix.Length; i++)
        {
            var t = i / (double)sampleRate;
            var high = tick.Next(Sweep.Toward(TickFromHz, TickToHz, 0.006, t), sampleRate) * Envelope.Strike(t, 0.0006, TickFall60);
            var low = body.Next(BodyHz, sampleRate) * Envelope.Strike(t, 0.001, BodyFall60);
            var grain = snap.Process(noise.Next()) * Envelope.Strike(t, 0.0002, 0.005);
            mix[i] = high + bodyLevel * low + snapLevel * grain;
        }

        return Master.OneShot(mix, sampleRate, PeakDb, fadeOutSeconds: 0.008);
    }
}
