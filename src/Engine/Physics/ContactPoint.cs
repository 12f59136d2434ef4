using System.Numerics;

namespace Paintleap.Engine;

/// <summary>
/// One point where two colliders meet, seen from one of them: <see cref="Point"/> lies on the surface of the
/// collider that was touched, <see cref="Normal"/> points from that surface towards the receiver, and
/// <see cref="Separation"/> is the gap between the two (negative while they overlap).
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
