namespace Paintleap.Tools.SoundSynth.Sequencing;

/// <summary>Places the notes of a part into a mix at a tempo, each played by the part's instrument.</summary>
public static class Sequencer
{
    /// <param name="wrap">
    /// For loops: what rings past the end of the mix continues at its start, as it will when the loop repeats.
    /// Otherwise it is cut off at the end.
    /// </param>
    public static void Play(double[] mix, int sampleRate, double beatsPerMinute, IEnumerable<Note> notes, Instrument instrument, double gain = 1, bool wrap = false)
    {
        var secondsPerBeat = 60 / beatsPerMinute;
        foreach (var note in notes)
        {
            var sound = instrument(note.Frequency, note.Beats * secondsPerBeat, note.Velocity, sampleRate);
            var start = (long)Math.Round(note.Beat * secondsPerBeat * sampleRate);
            for (var i = 0; i < sound.Length; i++)
            {
                var at = start + i;
                if (wrap)
                {
                    at %= mix.Length;
                }
                else if (at >= mix.Length)
                {
                    break;
                }

                mix[at] += gain * sound[i];
            }
        }
    }
}
