using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Paintleap.Engine;

/// <summary>The physics solid of a <see cref="ColliderShape.Wedge"/> collider: a triangular prism, the hull of its six corners.</summary>
internal static class WedgeShape
{
    /// <summary>A wedge filling half of a box of the given full extents, centred on the box's middle, rising toward +z.</summary>
    public static RigidBodyShape Create(float width, float height, float depth)
    {
        float x = width / 2f, y = height / 2f, z = depth / 2f;
        JVector[] corners =
        [
            new(-x, -y, -z), new(x, -y, -z),
            new(-x, -y, z), new(x, -y, z),
            new(-x, y, z), new(x, y, z),
        ];

        // The hull's own middle is kept where the box's is, so the collider's centre means the same as a box's.
        return new PointCloudShape(corners) { Shift = JVector.Zero };
    }
}
