namespace Paintleap.Tools.SoundSynth.Sequencing;

/// <summary>
/// One note of a part: when it starts and how long its key is held, in beats; its pitch as a MIDI number
/// (60 is middle C, C4; 69 is A4 at 440 Hz); how hard it is played, 0 to 1.
/// </summary>
public readonly record struct Note(double Beat, double Beats, double Pitch, double Velocity = 1)
{
    public double Frequency => 440 * Math.Pow(2, (Pitch - 69) / 12);

    public Note Transposed(double semitones) => this with { Pitch = Pitch + semitones };
}
