/*
 * Carries poses between scene transforms and simulated bodies on either side of the solver's step.
 * PhysicsWorld.Step runs SyncBeforeStep just before the simulation advances and SyncAfterStep once
 * contacts have been read. Each link's SyncedPosition and SyncedRotation hold the anchor pose last
 * exchanged, so an anchor that differs from them was edited by code. A kinematic move spans both
 * halves: SendKinematic sets velocities and stores the goal, and SyncAfterStep lands on it.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Paintleap.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Before a step, code's changes to transforms become the bodies' business: a static collider follows its
    /// object, a kinematic body travels to where it was sent (a move order or an edited transform) within the
    /// step, and a dynamic body whose transform was set is teleported. Rescaled or rearranged colliders are rebuilt.
    /// </summary>
    private void SyncBeforeStep(float deltaTime)
    {
        // Step has already turned away a deltaTime that is not above zero, so this division is
        // finite for ordinary steps: 0.02 s gives 50.
        var perSecond = 1f / deltaTime;
        for (var i = 0; i < _links.Count; i++)
        {
            var link = _links[i];
            if (PlacementChanged(link))
            {
                Rebuild(link);
            }

            if (link.IsStatic)
            {
                FollowStaticAnchor(link);
            }
            else if (link.Owner!.IsKinematic)
            {
                SendKinematic(link, perSecond);
            }
            else
            {
                TakeDynamicEdits(link);
            }
        }
    }

    /// <summary>After a step, moving bodies write their poses into their transforms; sleeping ones have not moved.</summary>
    private void SyncAfterStep()
    {
        for (var i = 0; i < _links.Count; i++)
        {
            var link = _links[i];
            if (link.IsStatic)
            {
                continue;
            }

            var body = link.Body;
            if (link.MoveApplied)
            {
                // Land exactly on the goal (the step's velocity may miss it by rounding) and stop there.
                link.MoveApplied = false;
                // Goals are poses of the object, while a body's position is its centre of mass,
                // hence the conversion.
                var goal = link.BodyPositionFor(link.GoalPosition, link.GoalRotation);
                // Setting a pose clears the body's contact state, so an exact landing is left
                // alone.
                if (body.Position.ToNumerics() != goal)
                {
                    body.Position = goal.ToJitter();
                }

                if (body.Orientation.ToNumerics() != link.GoalRotation)
                {
                    body.Orientation = link.GoalRotation.ToJitter();
                }

                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                // This also updates the synced pose; otherwise the next step would take the
                // landing for an edit of the transform.
                WriteAnchor(link, link.GoalPosition, link.GoalRotation);
                continue;
            }

            if (body.IsActive)
            {
                WriteAnchor(link, link.ObjectPosition(), body.Orientation.ToNumerics());
            }
        }
    }

    private static bool PlacementChanged(BodyLink link)
    {
        foreach (var member in link.Members)
        {
            if (ColliderGeometry.Measure(member, link.Anchor) != member.BuiltPlacement)
            {
                return true;
            }
        }

        return false;
    }

    private void FollowStaticAnchor(BodyLink link)
    {
        var position = link.Anchor.Position;
        var rotation = link.Anchor.Rotation;
        // Exact comparison: an untouched static collider returns here, keeping its contact state
        // and causing no wake-up.
        if (position == link.SyncedPosition && rotation == link.SyncedRotation)
        {
            return;
        }

        link.Body.Orientation = rotation.ToJitter();
        link.Body.Position = position.ToJitter();
        link.SyncedPosition = position;
        link.SyncedRotation = rotation;
        link.Body.SetActivationState(true);
    }

    private static void SendKinematic(BodyLink link, float perSecond)
    {
        var owner = link.Owner!;
        var body = link.Body;
        var targetPosition = owner.MoveTargetPosition;
        var targetRotation = owner.MoveTargetRotation;
        // An order lasts for one step, so the targets are copied and then cleared.
        owner.ClearMoveTargets();
        // A move order wins over an edited transform: the edit is read only when neither target is
        // set, and is otherwise overwritten when the body lands.
        if (targetPosition is null && targetRotation is null)
        {
            var position = link.Anchor.Position;
            var rotation = link.Anchor.Rotation;
            if (position == link.SyncedPosition && rotation == link.SyncedRotation)
            {
                return;
            }

            targetPosition = position;
            targetRotation = rotation;
        }

        // An order may give only one half of the pose; the other half stays as the body has it,
        // not as the transform has it.
        var goalRotation = targetRotation ?? body.Orientation.ToNumerics();
        var goalPosition = targetPosition ?? link.ObjectPosition();
        var bodyGoal = link.BodyPositionFor(goalPosition, goalRotation);
        // Covers the whole distance in one step: 0.1 m at 50 steps per second gives 5 m/s.
        body.Velocity = ((bodyGoal - body.Position.ToNumerics()) * perSecond).ToJitter();
        body.AngularVelocity = AngularVelocityTowards(body.Orientation.ToNumerics(), goalRotation, perSecond).ToJitter();
        link.GoalPosition = goalPosition;
        link.GoalRotation = goalRotation;
        link.MoveApplied = true;
    }

    private static void TakeDynamicEdits(BodyLink link)
    {
        var owner = link.Owner!;
        var body = link.Body;
        Vector3 position;
        Quaternion rotation;
        if (owner.MoveTargetPosition is not null || owner.MoveTargetRotation is not null)
        {
            position = owner.MoveTargetPosition ?? link.ObjectPosition();
            rotation = owner.MoveTargetRotation ?? body.Orientation.ToNumerics();
            owner.ClearMoveTargets();
            // The transform must show the ordered pose too; in the other branch it already holds
            // the pose, which is only remembered.
            WriteAnchor(link, position, rotation);
        }
        else
        {
            position = link.Anchor.Position;
            rotation = link.Anchor.Rotation;
            if (position == link.SyncedPosition && rotation == link.SyncedRotation)
            {
                return;
            }

            link.SyncedPosition = position;
            link.SyncedRotation = rotation;
        }

        body.Orientation = rotation.ToJitter();
        // The rotation is needed as well, because the offset from object to centre of mass turns
        // with the object.
        body.Position = link.BodyPositionFor(position, rotation).ToJitter();
        body.SetActivationState(true);
    }

    /// <summary>Sets the anchor's transform and remembers the pose it reads back (rounding and normalising included).</summary>
    private static void WriteAnchor(BodyLink link, Vector3 position, Quaternion rotation)
    {
        var anchor = link.Anchor;
        anchor.SetPositionAndRotation(position, rotation);
        // Storing the arguments instead would let a rounding difference pass for an edit,
        // teleporting a dynamic body again on the next step.
        link.SyncedPosition = anchor.Position;
        link.SyncedRotation = anchor.Rotation;
    }

    /// <summary>The angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in one step, the short way round.</summary>
    private static Vector3 AngularVelocityTowards(Quaternion from, Quaternion to, float perSecond)
    {
        var delta = to * Quaternion.Conjugate(from);
        // A quaternion and its negative are the same rotation, and a negative W means more than
        // half a turn. A delta of 270° has W = -0.71; negated, it becomes 90° about the opposite
        // axis.
        if (delta.W < 0f)
        {
            delta = Quaternion.Negate(delta);
        }

        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        var sinHalf = axis.Length();
        // Next to no turn leaves no usable axis, and dividing by this length could give NaN.
        // SyncAfterStep still sets the exact goal rotation.
        if (sinHalf < 1e-7f)
        {
            return Vector3.Zero;
        }

        // W is not negative here, so the half angle lies between 0 and 90°. A quarter turn at 50
        // steps per second gives 1.571 * 50, about 78.5 rad/s.
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis / sinHalf * (angle * perSecond);
    }
}
