using System.Numerics;
using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>Spins its object steadily about an axis of its own, in game time.</summary>
public sealed class Rotator : Behaviour
{
    /// <summary>Rotation axis in the object's local coordinates.</summary>
    [Authored]
    private Vector3 axis = Vector3.UnitY;

    /// <summary>Degrees per second of game time.</summary>
    [Authored]
    private float speed = 90f;

    protected override void OnFrame()
    {
        if (axis == Vector3.Zero)
        {
            return;
        }

        var step = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), speed * World!.Time.DeltaTime * (MathF.PI / 180f));
        Transform.LocalRotation = Transform.LocalRotation * step;
    }
}
