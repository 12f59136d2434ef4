using System.Numerics;

namespace Paintleap.Engine;

/// <summary>
/// The first collider a ray met: where, the surface normal there, and how far along the ray. A ray that starts
/// inside a collider hits it at distance 0 with a zero normal.
/// </summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The rigid body the collider belongs to, or null when it is static.</summary>
    public RigidBody? RigidBody => Collider.RigidBody;
}
