namespace Paintleap.Tools.SoundSynth.Sequencing;

/// <summary>
/// Plays one note: the samples from its key going down to its sound dying away (the release included), at
/// the given frequency, key held for <paramref name="gate"/> seconds.
/// </summary>
public delegate double[] Instrument(double frequency, double gate, double velocity, int sampleRate);
