using System.Globalization;

namespace Paintleap.Tools.SoundSynth.Sequencing;

/// <summary>
/// Parts written as text, one token per step: <c>E5:0.5</c> is E in octave 5 for half a beat, <c>C4+E4+G4:2</c>
/// a chord for two beats, <c>-:1</c> a beat of rest, <c>G4:1@0.6</c> a softer note (velocity 0.6). Sharps and
/// flats: <c>F#4</c>, <c>Bb3</c>. Each step starts where the previous one ended.
/// </summary>
public static class Notation
{
    private static readonly Dictionary<char, int> s_steps = new() { ['C'] = 0, ['D'] = 2, ['E'] = 4, ['F'] = 5, ['G'] = 7, ['A'] = 9, ['B'] = 11 };

    public static List<Note> Parse(string part, double startBeat = 0)
    {
        var notes = new List<Note>();
        var beat = startBeat;
        foreach (var token in part.Split((char[])[' ', '\n', '\r', '\t', '|'], StringSplitOptions.RemoveEmptyEntries))
        {
            var (pitches, beats, velocity) = ParseToken(token);
            foreach (var pitch in pitches)
            {
                notes.Add(new Note(beat, beats, pitch, velocity));
            }

            beat += beats;
        }

        return notes;
    }

    /// <summary>The MIDI number of a name such as "C4", "F#3" or "Bb5".</summary>
    public static int Pitch(string name)
    {
        if (name.Length < 2 || !s_steps.TryGetValue(char.ToUpperInvariant(name[0]), out var step))
        {
            throw new FormatException($"\"{name}\" is not a note name (C4, F#3, Bb5)");
        }

        var rest = name[1..];
        if (rest[0] == '#')
        {
            step++;
            rest = rest[1..];
        }
        else if (rest[0] == 'b' && rest.Length > 1)
        {
            step--;
            rest = rest[1..];
        }

        if (!int.TryParse(rest, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var octave))
        {
            throw new FormatException($"\"{name}\" has no octave number");
        }

        return (octave + 1) * 12 + step;
    }

    private static (int[] Pitches, double Beats, double Velocity) ParseToken(string token)
    {
        var velocity = 1.0;
        var at = token.IndexOf('@', StringComparison.Ordinal);
        if (at >= 0)
        {
            velocity = Number(token[(at + 1)..], token);
            token = token[..at];
        }

        var colon = token.IndexOf(':', StringComparison.Ordinal);
        if (colon < 0)
        {
            throw new FormatException($"\"{token}\" has no length (write E5:0.5)");
        }

        var beats = Number(token[(colon + 1)..], token);
        var names = token[..colon];
        var pitches = names == "-" ? [] : names.Split('+').Select(Pitch).ToArray();
        return (pitches, beats, velocity);
    }

    private static double Number(string text, string token) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException($"\"{text}\" in \"{token}\" is not a number");
}
