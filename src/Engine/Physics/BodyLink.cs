using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Paintleap.Engine;

/// <summary>
/// One simulated body and the components it stands for: a <see cref="RigidBody"/> with all the colliders that
/// belong to it, or (with no owner) a single static collider. The body's origin is its centre of mass, so it
/// sits at the anchor object's pose shifted by <see cref="CenterOfMass"/>.
/// </summary>
internal sealed class BodyLink
{
    public BodyLink(JBody body, RigidBody? owner, SceneObject anchor)
    {
        Body = body;
        Owner = owner;
        Anchor = anchor.Transform;
    }

    public JBody Body { get; }

    /// <summary>The rigid body component, or null for a static collider's body.</summary>
    public RigidBody? Owner { get; }

    public bool IsStatic => Owner is null;

    /// <summary>The transform whose pose the body follows and writes back.</summary>
    public Transform Anchor { get; }

    public List<Collider> Members { get; } = new();

    /// <summary>Offset from the anchor's origin to the centre of mass, in the anchor's rotated frame.</summary>
    public Vector3 CenterOfMass { get; set; }

    /// <summary>The anchor's world pose when the body and the transform last agreed; a difference is an edit by code.</summary>
    public Vector3 SyncedPosition { get; set; }

    public Quaternion SyncedRotation { get; set; }

    public bool NeedsRebuild { get; set; }

    /// <summary>A kinematic move was carried out in the step just run; its velocities are cleared after the step.</summary>
    public bool MoveApplied { get; set; }

    /// <summary>Where the move of the step just run ends (object pose, not centre of mass).</summary>
    public Vector3 GoalPosition { get; set; }

    public Quaternion GoalRotation { get; set; }

    public bool Removed { get; set; }

    public int Index { get; set; } = -1;

    /// <summary>The anchor object's world position that the body's pose stands for.</summary>
    public Vector3 ObjectPosition()
    {
        var rotation = Body.Orientation.ToNumerics();
        return Body.Position.ToNumerics() - Vector3.Transform(CenterOfMass, rotation);
    }

    public Vector3 BodyPositionFor(Vector3 objectPosition, Quaternion rotation) =>
        objectPosition + Vector3.Transform(CenterOfMass, rotation);
}
