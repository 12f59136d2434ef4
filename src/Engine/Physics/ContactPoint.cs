using System.Numerics;

namespace Paintleap.Engine;

/// <summary>
/// One point where two colliders meet, seen from one of them: <see cref="Position"/> lies on the surface of the
/// collider that was touched, <see cref="Normal"/> points from that surface towards the receiver, and
/// <see cref="Penetration"/> is how deep the two overlap (negative: the gap left between them).
/// </summary>
public readonly record struct ContactPoint(Vector3 Position, Vector3 Normal, float Penetration);
