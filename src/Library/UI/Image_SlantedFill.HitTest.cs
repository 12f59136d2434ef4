using System.Numerics;
using Paintleap.Engine;

namespace Nimbo.UI;

// The alpha hit test: the pointer hits only where the sprite's texture is opaque enough. It maps the whole
// rectangle onto the whole sprite and ignores the fill, the slant and the padding.
public sealed partial class Image_SlantedFill
{
    /// <summary>Whether a pointer at the window point (pixels, top-left origin) hits: true where the sprite's alpha reaches the threshold.</summary>
    public bool IsRaycastLocationValid(Vector2 screenPoint)
    {
        var threshold = m_AlphaHitTestMinimumThreshold;
        if (threshold <= 0f)
        {
            return true;
        }

        if (threshold > 1f)
        {
            return false;
        }

        if (overrideSprite is not { } active)
        {
            return true;
        }

        if (!Rect.ScreenPointToLocal(screenPoint, out var local))
        {
            return false;
        }

        var r = GetPixelAdjustedRect();
        var pivot = Rect.Pivot;
        local.X += pivot.X * r.Width;
        local.Y += pivot.Y * r.Height;
        local = MapCoordinate(local, r);

        // A rectangle of no width or height has no point of the sprite under the pointer.
        if (!float.IsFinite(local.X) || !float.IsFinite(local.Y))
        {
            return false;
        }

        var t = active.TextureRect;
        var nx = local.X / t.Width;
        var ny = local.Y / t.Height;
        var u = Lerp(t.X, t.XMax, nx) / active.Texture.Width;
        var v = Lerp(t.Y, t.YMax, ny) / active.Texture.Height;
        try
        {
            return active.Texture.GetPixelBilinear(u, v).A >= threshold;
        }
        catch (InvalidOperationException error)
        {
            // The image stays usable: every point of it takes the pointer.
            Log.Error("Using alphaHitTestMinimumThreshold greater than 0 on Image whose sprite texture cannot be read. " + error.Message +
                      " Also make sure to disable sprite packing for this sprite.", this);
            return true;
        }
    }

    /// <summary>
    /// A point of the rectangle (from its lower-left corner) as a point of the sprite, in pixels. Simple and filled
    /// images scale; sliced and tiled ones keep the border bands at their distance from the near edge and map the
    /// inside by stretching (sliced) or repeating (tiled).
    /// </summary>
    internal Vector2 MapCoordinate(Vector2 local, RectF rect)
    {
        var spriteRect = overrideSprite!.Rect;
        if (m_Type is not (Type.Sliced or Type.Tiled))
        {
            return new Vector2(local.X * spriteRect.Width / rect.Width, local.Y * spriteRect.Height / rect.Height);
        }

        var border = overrideSprite.Border;
        var a = GetAdjustedBorders(border / pixelsPerUnit, rect);
        local.X = MapAxis(local.X, rect.Width, a.X, a.Z, border.X, border.Z, spriteRect.Width);
        local.Y = MapAxis(local.Y, rect.Height, a.Y, a.W, border.Y, border.W, spriteRect.Height);
        return local;
    }

    private float MapAxis(float local, float size, float lo, float hi, float borderLo, float borderHi, float spriteSize)
    {
        if (local <= lo)
        {
            return local;
        }

        if (size - local <= hi)
        {
            return local - (size - spriteSize);
        }

        return m_Type == Type.Sliced
            ? Lerp(borderLo, spriteSize - borderHi, InverseLerp(lo, size - hi, local))
            : Repeat(local - lo, spriteSize - borderLo - borderHi) + borderLo;
    }

    /// <summary>t wrapped into 0..length; a length of 0 leaves nothing to wrap into.</summary>
    private static float Repeat(float t, float length)
    {
        var wrapped = t - (MathF.Floor(t / length) * length);
        return float.IsNaN(wrapped) ? 0f : Math.Clamp(wrapped, 0f, MathF.Max(length, 0f));
    }
}
