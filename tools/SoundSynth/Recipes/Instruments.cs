using Paintleap.Tools.SoundSynth.Dsp;
using Paintleap.Tools.SoundSynth.Sequencing;

namespace Paintleap.Tools.SoundSynth.Recipes;

/// <summary>The voices the fanfare, the sting and the music are played on.</summary>
public static class Instruments
{
    /// <summary>
    /// A bright synth brass: two FM voices a few cents apart whose brightness follows their loudness, with a
    /// vibrato that comes in once the note has sounded for a while.
    /// </summary>
    public static Instrument Brass(Adsr envelope, double brightness = 2.2) => (frequency, gate, velocity, sampleRate) =>
    {
        var sound = new double[(int)((gate + envelope.Tail) * sampleRate)];
        var low = new FmVoice(ratio: 1);
        var high = new FmVoice(ratio: 1);
        var spread = Sweep.Semitones(0.07);
        for (var i = 0; i < sound.Length; i++)
        {
            var t = i / (double)sampleRate;
            var level = envelope.Level(t, gate) * velocity;
            var vibrato = 1 + 0.0045 * Math.Sin(2 * Math.PI * 5.5 * t) * Envelope.Rise((t - 0.3) / 0.4);
            var index = 0.4 + brightness * level;
            sound[i] = 0.5 * level * (low.Next(frequency * vibrato / spread, index, sampleRate) + high.Next(frequency * vibrato * spread, index, sampleRate));
        }

        return sound;
    };

    /// <summary>A small glassy bell (FM at 3.5 times the note), for sparkle on top.</summary>
    public static Instrument Bell(double fall60 = 1.2) => (frequency, _, velocity, sampleRate) =>
    {
        var sound = new double[(int)(fall60 * sampleRate)];
        var voice = new FmVoice(ratio: 3.5);
        for (var i = 0; i < sound.Length; i++)
        {
            var t = i / (double)sampleRate;
            sound[i] = velocity * voice.Next(frequency, 1.8 * Envelope.Fall(t, fall60 * 0.5), sampleRate) * Envelope.Strike(t, 0.002, fall60);
        }

        return sound;
    };

    /// <summary>A soft wooden mallet (a marimba's note with its fourfold and tenfold overtones dying fast).</summary>
    public static Instrument Mallet(double fall60 = 1.1) => (frequency, _, velocity, sampleRate) =>
    {
        var sound = new double[(int)(fall60 * sampleRate)];
        var note = new Oscillator(Wave.Sine);
        var fourth = new Oscillator(Wave.Sine);
        var tenth = new Oscillator(Wave.Sine);
        for (var i = 0; i < sound.Length; i++)
        {
            var t = i / (double)sampleRate;
            var value = note.Next(frequency, sampleRate)
                + 0.3 * fourth.Next(frequency * 4, sampleRate) * Envelope.Fall(t, 0.18)
                + 0.08 * tenth.Next(frequency * 10, sampleRate) * Envelope.Fall(t, 0.04);
            sound[i] = velocity * value * Envelope.Strike(t, 0.003, fall60);
        }

        return sound;
    };

    /// <summary>A warm pad: two saws a few cents apart and a sine an octave down, softened by a low-pass.</summary>
    public static Instrument Pad(Adsr envelope, double cutoffHz = 900) => (frequency, gate, velocity, sampleRate) =>
    {
        var sound = new double[(int)((gate + envelope.Tail) * sampleRate)];
        var left = new Oscillator(Wave.Saw);
        var right = new Oscillator(Wave.Saw, phase: 0.37);
        var sub = new Oscillator(Wave.Sine);
        var filter = new Biquad();
        var spread = Sweep.Semitones(0.12);
        for (var i = 0; i < sound.Length; i++)
        {
            var t = i / (double)sampleRate;
            var level = envelope.Level(t, gate);
            filter.LowPass(cutoffHz * (0.6 + 0.6 * level), 0.7, sampleRate);
            var raw = left.Next(frequency / spread, sampleRate) + right.Next(frequency * spread, sampleRate) + 0.6 * sub.Next(frequency / 2, sampleRate);
            sound[i] = velocity * level * filter.Process(raw) * 0.4;
        }

        return sound;
    };

    /// <summary>A round plucked bass: a triangle over a sine, rounded off by a gentle low-pass.</summary>
    public static Instrument Bass(Adsr envelope) => (frequency, gate, velocity, sampleRate) =>
    {
        var sound = new double[(int)((gate + envelope.Tail) * sampleRate)];
        var body = new Oscillator(Wave.Sine);
        var edge = new Oscillator(Wave.Triangle);
        var soften = new OnePole();
        for (var i = 0; i < sound.Length; i++)
        {
            var t = i / (double)sampleRate;
            var raw = body.Next(frequency, sampleRate) + 0.5 * edge.Next(frequency, sampleRate);
            sound[i] = velocity * envelope.Level(t, gate) * soften.LowPass(raw, 700, sampleRate);
        }

        return sound;
    };

    /// <summary>
    /// A muted trombone: saw and square through a resonant low-pass that opens and closes on each note ("wah"),
    /// with a vibrato and, for a last note, a sag in pitch of <paramref name="bendSemitones"/> over the note.
    /// </summary>
    public static Instrument Trombone(Adsr envelope, double bendSemitones = 0) => (frequency, gate, velocity, sampleRate) =>
    {
        var sound = new double[(int)((gate + envelope.Tail) * sampleRate)];
        var saw = new Oscillator(Wave.Saw);
        var square = new Oscillator(Wave.Square);
        var mute = new Biquad();
        for (var i = 0; i < sound.Length; i++)
        {
            var t = i / (double)sampleRate;
            var vibrato = 1 + 0.006 * Math.Sin(2 * Math.PI * 5.8 * t) * Envelope.Rise((t - 0.18) / 0.25);
            var pitch = frequency * vibrato * Sweep.Semitones(bendSemitones * Envelope.Rise(t / Math.Max(gate, 1e-3)));
            var wah = 380 + 1500 * Envelope.Strike(t, 0.07, 0.9);
            mute.LowPass(wah, 2.2, sampleRate);
            var raw = saw.Next(pitch, sampleRate) + 0.4 * square.Next(pitch, sampleRate);
            sound[i] = velocity * envelope.Level(t, gate) * mute.Process(raw) * 0.5;
        }

        return sound;
    };

    /// <summary>A soft shaker: a short burst of high noise.</summary>
    public static Instrument Shaker(int seed) => (_, _, velocity, sampleRate) =>
    {
        var sound = new double[(int)(0.08 * sampleRate)];
        var noise = new Noise(seed);
        var filter = new Biquad();
        filter.HighPass(5000, 0.8, sampleRate);
        for (var i = 0; i < sound.Length; i++)
        {
            var t = i / (double)sampleRate;
            sound[i] = velocity * filter.Process(noise.Next()) * Envelope.Strike(t, 0.006, 0.06);
        }

        return sound;
    };

    /// <summary>A soft, low kick: a sine that drops onto its note, felt more than heard.</summary>
    public static Instrument Kick(double fall60 = 0.3) => (frequency, _, velocity, sampleRate) =>
    {
        var sound = new double[(int)(fall60 * sampleRate)];
        var body = new Oscillator(Wave.Sine);
        for (var i = 0; i < sound.Length; i++)
        {
            var t = i / (double)sampleRate;
            sound[i] = velocity * body.Next(frequency * Sweep.Toward(2.2, 1, 0.02, t), sampleRate) * Envelope.Strike(t, 0.003, fall60);
        }

        return sound;
    };
}
