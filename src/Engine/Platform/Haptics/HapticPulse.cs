namespace Paintleap.Engine;

/// <summary>
/// One beat of a haptic pattern: it starts <see cref="Delay"/> seconds after the request, with a strength
/// (the camera shake's offset in world units at its start) that dies away over <see cref="Length"/> seconds.
/// </summary>
public readonly record struct HapticPulse(float Delay, float Strength, float Length)
{
    /// <summary>
    /// The beats of each pattern: impacts are single beats, heavier ones stronger and longer; the
    /// notification patterns are short rhythms (success two rising taps, warning two even ones, failure three).
    /// </summary>
    public static IReadOnlyList<HapticPulse> Of(HapticPattern pattern) => pattern switch
    {
        HapticPattern.Selection => [new(0f, 0.01f, 0.05f)],
        HapticPattern.LightImpact => [new(0f, 0.03f, 0.10f)],
        HapticPattern.MediumImpact => [new(0f, 0.06f, 0.15f)],
        HapticPattern.HeavyImpact => [new(0f, 0.12f, 0.22f)],
        HapticPattern.Success => [new(0f, 0.03f, 0.10f), new(0.12f, 0.05f, 0.15f)],
        HapticPattern.Warning => [new(0f, 0.06f, 0.12f), new(0.15f, 0.06f, 0.12f)],
        HapticPattern.Failure => [new(0f, 0.08f, 0.12f), new(0.10f, 0.08f, 0.12f), new(0.20f, 0.10f, 0.18f)],
        _ => [],
    };
}
