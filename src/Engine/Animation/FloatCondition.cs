namespace Paintleap.Engine;

/// <summary>A test of one float parameter against a threshold: strictly above it, or strictly below it.</summary>
public readonly record struct FloatCondition(string Float, bool Above, float Threshold)
{
    public bool Holds(float value) => Above ? value > Threshold : value < Threshold;

    public override string ToString() => $"{Float} {(Above ? ">" : "<")} {Threshold}";
}
