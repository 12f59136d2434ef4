using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Paintleap.Engine;

/// <summary>The physics shape of one collider, placed in its body, and the way back from the shape to the collider.</summary>
internal sealed class ColliderProxy : TransformedShape
{
    public ColliderProxy(Collider collider, RigidBodyShape shape, JVector translation, JMatrix rotation)
        : base(shape, translation, rotation)
    {
        Collider = collider;
        IsTrigger = collider.IsTrigger;
        Friction = collider.Friction;
    }

    public Collider Collider { get; }

    /// <summary>Fixed when the shape is built, so that the broad phase never sees a half-applied change.</summary>
    public bool IsTrigger { get; }

    public float Friction { get; }
}
