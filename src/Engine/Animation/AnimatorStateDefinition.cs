namespace Paintleap.Engine;

/// <summary>
/// A named state of an animator: the clip it plays (or the variants to choose from on entry, by float
/// parameters) and the speed of its clock.
/// </summary>
public sealed class AnimatorStateDefinition
{
    internal AnimatorStateDefinition(string name, IReadOnlyList<AnimatorVariant> variants, float speed, string? speedFloat)
    {
        Name = name;
        Variants = variants;
        Speed = speed;
        SpeedFloat = speedFloat;
    }

    public string Name { get; }

    /// <summary>At least one; a state with a single clip has one variant without conditions.</summary>
    public IReadOnlyList<AnimatorVariant> Variants { get; }

    public float Speed { get; }

    /// <summary>A float parameter that multiplies <see cref="Speed"/>, or null.</summary>
    public string? SpeedFloat { get; }

    /// <summary>The first variant whose conditions all hold; the last one when none does.</summary>
    public MotionClip Choose(Func<string, float> floats)
    {
        foreach (var variant in Variants)
        {
            if (variant.Conditions.All(c => c.Holds(floats(c.Float))))
            {
                return variant.Clip;
            }
        }

        return Variants[^1].Clip;
    }
}
