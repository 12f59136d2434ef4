using System.Numerics;

namespace Paintleap.Engine;

/// <summary>
/// One live particle as the drawing backend sees it: world position, current size and colour (fade
/// applied), and the values it was born with.
/// </summary>
public readonly record struct Particle(
    Vector3 Position,
    Vector3 Velocity,
    float Age,
    float Lifetime,
    float StartSize,
    Color StartColor,
    float Size,
    Color Color)
{
    /// <summary>Share of its life already spent, 0 at birth.</summary>
    public float NormalizedAge => Age / Lifetime;
}
