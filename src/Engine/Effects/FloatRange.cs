namespace Paintleap.Engine;

/// <summary>
/// A value drawn at random between <see cref="min"/> and <see cref="max"/> for each particle; without a
/// max it is the constant min. In content: {"min": 0.1, "max": 0.3} or {"min": 0.2}.
/// </summary>
public struct FloatRange
{
    public float min;

    public float max = float.NaN;

    public FloatRange()
    {
    }

    public FloatRange(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public static FloatRange Constant(float value) => new(value, value);

    public readonly bool IsConstant => float.IsNaN(max) || max == min;

    /// <summary>The value at a share (0 to 1) of the way from min to max.</summary>
    public readonly float At(float share) => IsConstant ? min : min + ((max - min) * share);

    public override readonly string ToString() => IsConstant ? $"{min}" : $"{min}..{max}";
}
