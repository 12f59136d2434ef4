namespace Paintleap.EndToEnd.Tests;

/// <summary>A rectangle of window pixels, top-left origin, edges as the layout computed them.</summary>
public readonly record struct PixelRect(float Left, float Top, float Right, float Bottom)
{
    public (int X, int Y) Centre => ((int)MathF.Round((Left + Right) / 2f), (int)MathF.Round((Top + Bottom) / 2f));

    public float Width => Right - Left;

    public float Height => Bottom - Top;

    /// <summary>The point at fractions of the width and height from the top-left corner.</summary>
    public (int X, int Y) At(float fx, float fy) => ((int)MathF.Round(Left + (Width * fx)), (int)MathF.Round(Top + (Height * fy)));

    /// <summary>The rectangle shrunk by a share of its size on every side.</summary>
    public PixelRect Inset(float share) =>
        new(Left + (Width * share), Top + (Height * share), Right - (Width * share), Bottom - (Height * share));
}
