using System.Numerics;

namespace Paintleap.Engine;

/// <summary>
/// A picture for UI images: a rectangle of a texture (pixels, from the texture's lower-left corner), borders that
/// a sliced image keeps at their size (left, bottom, right, top, in pixels), and how many sprite pixels make one
/// unit (with the canvas's reference of 100, a sprite of 100 pixels per unit draws one pixel per canvas unit).
/// Loaded from content as a resource of kind "sprite" or taken from <see cref="UIBuiltinSprites"/>.
/// </summary>
public sealed class UISprite : EngineObject
{
    public UISprite(UITexture texture, RectF? rect = null, Vector4 border = default, float pixelsPerUnit = 100f, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Texture = texture;
        Rect = rect ?? new RectF(0, 0, texture.Width, texture.Height);
        if (Rect.Width <= 0 || Rect.Height <= 0 || Rect.XMin < 0 || Rect.YMin < 0 || Rect.XMax > texture.Width || Rect.YMax > texture.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(rect), $"the sprite rectangle {Rect} must lie inside the {texture.Width} x {texture.Height} texture");
        }

        if (border.X < 0 || border.Y < 0 || border.Z < 0 || border.W < 0 || border.X + border.Z > Rect.Width || border.Y + border.W > Rect.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(border), $"the borders {border} do not fit the {Rect.Width} x {Rect.Height} sprite");
        }

        if (!(pixelsPerUnit > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "pixels per unit must be above 0");
        }

        Border = border;
        PixelsPerUnit = pixelsPerUnit;
        Name = name ?? texture.Name;
    }

    public UITexture Texture { get; }

    /// <summary>The sprite's part of the texture, in pixels from the texture's lower-left corner.</summary>
    public RectF Rect { get; }

    /// <summary>Left, bottom, right and top borders in pixels.</summary>
    public Vector4 Border { get; }

    public float PixelsPerUnit { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>The whole sprite in texture coordinates (0..1, v up).</summary>
    public RectF OuterUv => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    /// <summary>The part inside the borders in texture coordinates.</summary>
    public RectF InnerUv => new(
        (Rect.X + Border.X) / Texture.Width,
        (Rect.Y + Border.Y) / Texture.Height,
        (Rect.Width - Border.X - Border.Z) / Texture.Width,
        (Rect.Height - Border.Y - Border.W) / Texture.Height);

    /// <summary>The drawn part of the sprite in its texture: here always the whole sprite rectangle (sprites are never trimmed).</summary>
    public RectF TextureRect => Rect;

    /// <summary>Where <see cref="TextureRect"/> starts inside <see cref="Rect"/>: always zero here.</summary>
    public Vector2 TextureRectOffset => Vector2.Zero;

    /// <summary>The margin between the sprite rectangle and its drawn part (left, bottom, right, top): always zero here.</summary>
    public Vector4 Padding => Vector4.Zero;

    /// <summary>Sprites are never packed into a shared atlas by the engine.</summary>
    public bool IsPacked => false;

    /// <summary>The smallest size a sliced image of this sprite can take without its borders overlapping, in pixels.</summary>
    public Vector2 MinSize => new(Border.X + Border.Z, Border.Y + Border.W);
}
