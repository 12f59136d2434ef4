namespace Paintleap.Engine;

/// <summary>
/// Conversions between linear volumes (1 is full volume, 0 silence) and levels in decibels, as the mixer takes
/// them. <see cref="Floor"/> stands for silence: a volume of 0 (whose level would be negative infinity) and any
/// level at or below the floor are silent.
/// </summary>
public static class Decibels
{
    /// <summary>The level of silence, the mute level: −80 dB.</summary>
    public const float Floor = -80f;

    /// <summary>The loudest level a mixer parameter takes: +20 dB (ten times the amplitude).</summary>
    public const float Ceiling = 20f;

    /// <summary>
    /// 20 × log10(volume), in single precision, never below <see cref="Floor"/>: 1 gives 0 dB, 0.5 about −6.02 dB,
    /// 0.1 −20 dB, and 0, a negative volume or one that is not a number give the floor.
    /// </summary>
    public static float FromLinear(float volume)
    {
        if (!(volume > 0f))
        {
            return Floor;
        }

        var level = 20f * MathF.Log10(volume);
        return level > Floor ? level : Floor;
    }

    /// <summary>The linear gain of a level: 10^(dB/20), and exactly 0 at or below <see cref="Floor"/>.</summary>
    public static float ToLinear(float decibels) => decibels > Floor ? MathF.Pow(10f, decibels / 20f) : 0f;
}
