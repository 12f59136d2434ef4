using System.Numerics;

namespace Paintleap.Engine;

internal enum PhysicsEventKind
{
    ContactBegan,
    ContactEnded,
    TriggerEntered,
    TriggerExited,
}

/// <summary>
/// A contact point as found between the pair's first and second collider: a point on each surface, the normal
/// from the first towards the second, and how deep they overlap (negative: the gap).
/// </summary>
internal readonly record struct PairPoint(Vector3 OnFirst, Vector3 OnSecond, Vector3 NormalTowardSecond, float Penetration);

/// <summary>
/// A callback waiting to be delivered after a step. For contacts, First is the collider with the lower id; for
/// triggers, First is the trigger and Second the collider that went in or out.
/// </summary>
internal readonly record struct PhysicsEvent(PhysicsEventKind Kind, Collider First, Collider Second, PairPoint[]? Points);
