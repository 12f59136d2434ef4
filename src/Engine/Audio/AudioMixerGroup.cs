namespace Paintleap.Engine;

/// <summary>
/// A group of a mixer: sources routed to it play at its level times the levels of the groups above it
/// (effects and music under master). Its level is in decibels, from <see cref="Decibels.Floor"/> (silent) to
/// <see cref="Decibels.Ceiling"/>; a mixer may expose it as a named parameter.
/// </summary>
public sealed class AudioMixerGroup
{
    private float _volume;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, float volume, string? exposedAs)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        ExposedAs = exposedAs;
        Volume = volume;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    /// <summary>The group this one is routed into; null for the mixer's top group.</summary>
    public AudioMixerGroup? Parent { get; }

    /// <summary>The name of the parameter that sets this group's level, or null when it is not exposed.</summary>
    public string? ExposedAs { get; }

    /// <summary>The group's own level in decibels, held between the floor and the ceiling; a value that is not a number changes nothing.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (!float.IsNaN(value))
            {
                _volume = Math.Clamp(value, Decibels.Floor, Decibels.Ceiling);
            }
        }
    }

    /// <summary>The linear gain sources of this group play at: its level and those of the groups above it, multiplied.</summary>
    public float Gain
    {
        get
        {
            var gain = 1f;
            for (var group = this; group is not null; group = group.Parent)
            {
                gain *= Decibels.ToLinear(group._volume);
            }

            return gain;
        }
    }

    public override string ToString() => Parent is null ? Name : $"{Parent}/{Name}";
}
