using System.Numerics;

namespace Paintleap.Engine;

/// <summary>
/// The matrices of a camera, in System.Numerics row-vector order (a point p goes to clip space as
/// p × view × projection). View space looks down −z with x right and y up; since the world looks along +z,
/// the view matrix mirrors z, which keeps +x on the right of the screen. Projections follow OpenGL:
/// clip-space depth runs from −1 at the near plane to +1 at the far plane.
/// </summary>
public static class Projection
{
    /// <summary>World to view space for a camera at a position and rotation (scale is ignored).</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var cameraToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(cameraToWorld, out var worldToCamera);
        return worldToCamera * Matrix4x4.CreateScale(1f, 1f, -1f);
    }

    /// <summary>A perspective projection from the vertical field of view in degrees and the width / height ratio.</summary>
    public static Matrix4x4 Perspective(float verticalFieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(verticalFieldOfViewDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>An orthographic projection showing 2 × size world units of height.</summary>
    public static Matrix4x4 Orthographic(float size, float aspect, float near, float far) => new(
        1f / (size * aspect), 0f, 0f, 0f,
        0f, 1f / size, 0f, 0f,
        0f, 0f, -2f / (far - near), 0f,
        0f, 0f, -(far + near) / (far - near), 1f);
}
