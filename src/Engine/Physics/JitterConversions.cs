using System.Numerics;
using Jitter2.LinearMath;

namespace Paintleap.Engine;

/// <summary>
/// Conversions between the engine's System.Numerics values and the physics library's own types. Both use
/// the same component order and rotation convention; these spell the crossing out at the call site.
/// </summary>
internal static class JitterConversions
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToJitterMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJitter());

    public static BoundingBox ToNumerics(this JBoundingBox box) => new(box.Min.ToNumerics(), box.Max.ToNumerics());
}
