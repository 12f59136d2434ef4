using System.Numerics;
using EngineColor = Paintleap.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Paintleap.Desktop.Backends;

/// <summary>
/// The one place where engine values become raylib values. raylib's matrices have System.Numerics' memory
/// layout but the column-vector convention, so a matrix is transposed once on the way in.
/// </summary>
internal static class RaylibConvert
{
    public static Matrix4x4 ToRaylib(Matrix4x4 rowVectorMatrix) => Matrix4x4.Transpose(rowVectorMatrix);

    public static Vector4 ToVector4(EngineColor color) => new(color.R, color.G, color.B, color.A);

    public static Vector3 ToVector3(EngineColor color) => new(color.R, color.G, color.B);

    public static RlColor ToRaylib(EngineColor color) => new(Byte(color.R), Byte(color.G), Byte(color.B), Byte(color.A));

    private static byte Byte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
