using System.Numerics;

namespace Paintleap.Engine;

/// <summary>
/// The six planes of what a camera sees, taken from its view × projection matrix (row vectors, clip depth −1 to 1),
/// for leaving out of a frame what lies wholly outside it. The test is conservative: a box that is reported
/// outside is outside, while one near a corner of the view may be kept although unseen.
/// </summary>
public readonly struct ViewFrustum
{
    // Left, right, bottom, top, near, far; each (normal, distance) with the inside where the sum is positive.
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    private ViewFrustum(Vector4 left, Vector4 right, Vector4 bottom, Vector4 top, Vector4 near, Vector4 far)
    {
        _left = left;
        _right = right;
        _bottom = bottom;
        _top = top;
        _near = near;
        _far = far;
    }

    public static ViewFrustum FromViewProjection(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new ViewFrustum(w + x, w - x, w + y, w - y, w + z, w - z);
    }

    /// <summary>What a camera sees at a width / height ratio.</summary>
    public static ViewFrustum Of(Camera camera, float aspect)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return FromViewProjection(camera.ViewMatrix * camera.ProjectionMatrixFor(aspect));
    }

    /// <summary>Whether a renderer's mesh may be in view; one without a mesh draws nothing and is not.</summary>
    public bool MayContain(MeshRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        return renderer.Mesh is { } mesh && MayContain(mesh.Bounds, renderer.Transform.LocalToWorld);
    }

    /// <summary>Whether any of a box, given in an object's own space and placed in the world by a matrix, may be in view.</summary>
    public bool MayContain(BoundingBox localBounds, Matrix4x4 localToWorld)
    {
        // The world box around the placed one: its centre moved, its half-size through the absolute matrix.
        var center = Vector3.Transform(localBounds.Center, localToWorld);
        var e = localBounds.Extents;
        var extents = new Vector3(
            (MathF.Abs(localToWorld.M11) * e.X) + (MathF.Abs(localToWorld.M21) * e.Y) + (MathF.Abs(localToWorld.M31) * e.Z),
            (MathF.Abs(localToWorld.M12) * e.X) + (MathF.Abs(localToWorld.M22) * e.Y) + (MathF.Abs(localToWorld.M32) * e.Z),
            (MathF.Abs(localToWorld.M13) * e.X) + (MathF.Abs(localToWorld.M23) * e.Y) + (MathF.Abs(localToWorld.M33) * e.Z));
        return Inside(_left, center, extents) && Inside(_right, center, extents) && Inside(_bottom, center, extents) &&
               Inside(_top, center, extents) && Inside(_near, center, extents) && Inside(_far, center, extents);
    }

    private static bool Inside(Vector4 plane, Vector3 center, Vector3 extents)
    {
        var normal = new Vector3(plane.X, plane.Y, plane.Z);
        return Vector3.Dot(normal, center) + plane.W + Vector3.Dot(Vector3.Abs(normal), extents) >= 0f;
    }
}
