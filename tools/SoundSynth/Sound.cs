namespace Paintleap.Tools.SoundSynth;

/// <summary>
/// A sound of the game and its recorded variants. <see cref="Loops"/>: the clip repeats end to start.
/// <see cref="Pitched"/>: its variants carry the pitch spread, and the docs give each one's fundamental.
/// </summary>
public sealed record Sound(string Name, string Use, IReadOnlyList<Clip> Clips, bool Loops = false, bool Pitched = false);
