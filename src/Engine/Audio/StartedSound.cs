namespace Paintleap.Engine;

/// <summary>One play that an output was asked to start: the clip, its gain (the source's volume times its groups' levels), playback rate and looping.</summary>
public readonly record struct StartedSound(AudioClip Clip, float Gain, float Pitch, bool Loop)
{
    public string ClipName => Clip.Name;
}
