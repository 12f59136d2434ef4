using System.Numerics;
using Paintleap.Engine;

namespace Nimbo.UI;

// The filled mesh: a linear trim or a radial sweep of the drawing quad, which the slant first turns into a
// parallelogram. The quad lives in s_Xy and s_Uv, corners numbered 0 lower-left, 1 upper-left, 2 upper-right,
// 3 lower-right; a radial cut names its pivot corner by that number.
public sealed partial class Image_SlantedFill
{
    private const float QuarterTurn = 1.5707964f;

    private void GenerateFilledSprite(UIVertexBuffer toFill, bool preserveAspect)
    {
        toFill.Clear();
        var f = m_FillAmount;
        var s = m_SlantAmount;
        if (!(f >= UIImageMesh.EmptyFill))
        {
            return;
        }

        var d = GetDrawingDimensions(preserveAspect);
        var outer = overrideSprite!.OuterUv;
        float xMin = d.X, yMin = d.Y, xMax = d.Z, yMax = d.W;
        float uMin = outer.XMin, vMin = outer.YMin, uMax = outer.XMax, vMax = outer.YMax;

        // The slant is a share of the full width, whatever the fill.
        var w = xMax - xMin;
        var uw = uMax - uMin;

        if (m_FillMethod == FillMethod.Horizontal)
        {
            var fromRight = m_FillOrigin == (int)OriginHorizontal.Right;
            UIImageMesh.TrimLinear(ref xMin, ref xMax, f, fromRight);
            UIImageMesh.TrimLinear(ref uMin, ref uMax, f, fromRight);
        }
        else if (m_FillMethod == FillMethod.Vertical)
        {
            var fromTop = m_FillOrigin == (int)OriginVertical.Top;
            UIImageMesh.TrimLinear(ref yMin, ref yMax, f, fromTop);
            UIImageMesh.TrimLinear(ref vMin, ref vMax, f, fromTop);
        }

        // Both side edges lean right by w × s from bottom to top; the texture coordinates move in proportion, so the
        // sprite is cut along the slanted lines rather than sheared.
        s_Xy[0] = new Vector3(xMin, yMin, 0f);
        s_Xy[1] = new Vector3(xMin + (w * s), yMax, 0f);
        s_Xy[2] = new Vector3(xMax, yMax, 0f);
        s_Xy[3] = new Vector3(xMax - (w * s), yMin, 0f);
        s_Uv[0] = new Vector3(uMin, vMin, 0f);
        s_Uv[1] = new Vector3(uMin + (uw * s), vMax, 0f);
        s_Uv[2] = new Vector3(uMax, vMax, 0f);
        s_Uv[3] = new Vector3(uMax - (uw * s), vMin, 0f);

        var color = Rgba32.From(Color);
        if (f >= 1f || m_FillMethod is FillMethod.Horizontal or FillMethod.Vertical)
        {
            AddQuad(toFill, s_Xy, color, s_Uv);
            return;
        }

        switch (m_FillMethod)
        {
            case FillMethod.Radial90:
                if (RadialCut(s_Xy, s_Uv, f, m_FillClockwise, m_FillOrigin))
                {
                    AddQuad(toFill, s_Xy, color, s_Uv);
                }

                break;

            case FillMethod.Radial180:
                FillRadial180(toFill, f, xMin, yMin, xMax, yMax, uMin, vMin, uMax, vMax, color);
                break;

            case FillMethod.Radial360:
                FillRadial360(toFill, f, xMin, yMin, xMax, yMax, uMin, vMin, uMax, vMax, color);
                break;
        }
    }

    /// <summary>Two halves swept one after the other about the middle of the origin edge.</summary>
    private void FillRadial180(UIVertexBuffer toFill, float f, float xMin, float yMin, float xMax, float yMax,
        float uMin, float vMin, float uMax, float vMax, Rgba32 color)
    {
        var even = m_FillOrigin > 1 ? 1 : 0;
        for (var side = 0; side < 2; side++)
        {
            float fx0, fx1, fy0, fy1;
            if (m_FillOrigin is (int)Origin180.Bottom or (int)Origin180.Top)
            {
                fy0 = 0f;
                fy1 = 1f;
                (fx0, fx1) = side == even ? (0f, 0.5f) : (0.5f, 1f);
            }
            else
            {
                fx0 = 0f;
                fx1 = 1f;
                (fy0, fy1) = side == even ? (0.5f, 1f) : (0f, 0.5f);
            }

            SetQuad(xMin, yMin, xMax, yMax, uMin, vMin, uMax, vMax, fx0, fy0, fx1, fy1);
            var amount = m_FillClockwise ? Clamp01((2f * f) - side) : Clamp01((2f * f) - (1 - side));
            if (RadialCut(s_Xy, s_Uv, amount, m_FillClockwise, (side + m_FillOrigin + 3) % 4))
            {
                AddQuad(toFill, s_Xy, color, s_Uv);
            }
        }
    }

    /// <summary>Four quadrants swept in turn about the centre, each cut about its corner at the centre.</summary>
    private void FillRadial360(UIVertexBuffer toFill, float f, float xMin, float yMin, float xMax, float yMax,
        float uMin, float vMin, float uMax, float vMax, Rgba32 color)
    {
        for (var q = 0; q < 4; q++)
        {
            var (fx0, fx1) = q < 2 ? (0f, 0.5f) : (0.5f, 1f);
            var (fy0, fy1) = q is 0 or 3 ? (0f, 0.5f) : (0.5f, 1f);
            SetQuad(xMin, yMin, xMax, yMax, uMin, vMin, uMax, vMax, fx0, fy0, fx1, fy1);
            var k = (q + m_FillOrigin) % 4;
            var amount = m_FillClockwise ? Clamp01((4f * f) - k) : Clamp01((4f * f) - (3 - k));
            if (RadialCut(s_Xy, s_Uv, amount, m_FillClockwise, (q + 2) % 4))
            {
                AddQuad(toFill, s_Xy, color, s_Uv);
            }
        }
    }

    /// <summary>Overwrites the scratch quad with the part of the rectangle between the given fractions (no slant).</summary>
    private static void SetQuad(float xMin, float yMin, float xMax, float yMax, float uMin, float vMin, float uMax, float vMax,
        float fx0, float fy0, float fx1, float fy1)
    {
        s_Xy[0] = new Vector3(Lerp(xMin, xMax, fx0), Lerp(yMin, yMax, fy0), 0f);
        s_Xy[1] = new Vector3(Lerp(xMin, xMax, fx0), Lerp(yMin, yMax, fy1), 0f);
        s_Xy[2] = new Vector3(Lerp(xMin, xMax, fx1), Lerp(yMin, yMax, fy1), 0f);
        s_Xy[3] = new Vector3(Lerp(xMin, xMax, fx1), Lerp(yMin, yMax, fy0), 0f);
        s_Uv[0] = new Vector3(Lerp(uMin, uMax, fx0), Lerp(vMin, vMax, fy0), 0f);
        s_Uv[1] = new Vector3(Lerp(uMin, uMax, fx0), Lerp(vMin, vMax, fy1), 0f);
        s_Uv[2] = new Vector3(Lerp(uMin, uMax, fx1), Lerp(vMin, vMax, fy1), 0f);
        s_Uv[3] = new Vector3(Lerp(uMin, uMax, fx1), Lerp(vMin, vMax, fy0), 0f);
    }

    /// <summary>
    /// Cuts one quad (positions and texture coordinates alike) to the share of a quarter turn about the given corner;
    /// false when the share is too small to draw. A corner number outside 0..3 is read round the four.
    /// </summary>
    private static bool RadialCut(Vector3[] xy, Vector3[] uv, float fill, bool invert, int corner)
    {
        if (fill < 0.001f)
        {
            return false;
        }

        corner = ((corner % 4) + 4) % 4;
        if ((corner & 1) == 1)
        {
            invert = !invert;
        }

        if (!invert && fill > 0.999f)
        {
            return true;
        }

        var a = Clamp01(fill);
        if (invert)
        {
            a = 1f - a;
        }

        var angle = a * QuarterTurn;
        var cos = MathF.Cos(angle);
        var sin = MathF.Sin(angle);
        RadialCut(xy, cos, sin, invert, corner);
        RadialCut(uv, cos, sin, invert, corner);
        return true;
    }

    /// <summary>
    /// Moves the corners of one set of four points so that the quad ends on the ray at the angle given by its cosine
    /// and sine. Only the pivot corner i0 and the opposite corner i2 are interpolated between; each step sees the
    /// results of the steps before it. Where the cut leaves a triangle, two corners coincide.
    /// </summary>
    private static void RadialCut(Vector3[] xy, float cos, float sin, bool invert, int corner)
    {
        var i0 = corner;
        var i1 = (corner + 1) % 4;
        var i2 = (corner + 2) % 4;
        var i3 = (corner + 3) % 4;
        if ((corner & 1) == 1)
        {
            if (sin > cos)
            {
                cos /= sin;
                sin = 1f;
                if (invert)
                {
                    xy[i1].X = Lerp(xy[i0].X, xy[i2].X, cos);
                    xy[i2].X = xy[i1].X;
                }
            }
            else if (cos > sin)
            {
                sin /= cos;
                cos = 1f;
                if (!invert)
                {
                    xy[i2].Y = Lerp(xy[i0].Y, xy[i2].Y, sin);
                    xy[i3].Y = xy[i2].Y;
                }
            }
            else
            {
                cos = 1f;
                sin = 1f;
            }

            if (!invert)
            {
                xy[i3].X = Lerp(xy[i0].X, xy[i2].X, cos);
            }
            else
            {
                xy[i1].Y = Lerp(xy[i0].Y, xy[i2].Y, sin);
            }
        }
        else
        {
            if (cos > sin)
            {
                sin /= cos;
                cos = 1f;
                if (!invert)
                {
                    xy[i1].Y = Lerp(xy[i0].Y, xy[i2].Y, sin);
                    xy[i2].Y = xy[i1].Y;
                }
            }
            else if (sin > cos)
            {
                cos /= sin;
                sin = 1f;
                if (invert)
                {
                    xy[i2].X = Lerp(xy[i0].X, xy[i2].X, cos);
                    xy[i3].X = xy[i2].X;
                }
            }
            else
            {
                cos = 1f;
                sin = 1f;
            }

            if (invert)
            {
                xy[i3].Y = Lerp(xy[i0].Y, xy[i2].Y, sin);
            }
            else
            {
                xy[i1].X = Lerp(xy[i0].X, xy[i2].X, cos);
            }
        }
    }

    /// <summary>a + (b − a) × t, with t clamped to 0..1.</summary>
    private static float Lerp(float a, float b, float t) => a + ((b - a) * Clamp01(t));

    /// <summary>Where v lies between a and b, clamped to 0..1; 0 when a equals b.</summary>
    private static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));
}
