using System.Numerics;

namespace Paintleap.Engine;

/// <summary>
/// One soft shadow lying on a surface: its centre (just above the surface), the surface's normal, the half
/// extents along its two sides, how dark it is (0 to 1, fog already taken off) and whether it is a round blob
/// or a soft-edged rectangle.
/// </summary>
public readonly record struct DropShadow(Vector3 Centre, Vector3 Normal, Vector3 HalfSide, Vector3 HalfFront, float Opacity, bool Round);
