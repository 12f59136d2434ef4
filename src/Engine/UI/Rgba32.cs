namespace Paintleap.Engine;

/// <summary>A colour of 8 bits a channel, as UI vertices carry it.</summary>
public readonly record struct Rgba32(byte R, byte G, byte B, byte A = 255)
{
    public static Rgba32 White => new(255, 255, 255);

    /// <summary>Rounds each channel (clamped to 0..1) to the nearest of 0..255.</summary>
    public static Rgba32 From(Color color) => new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    public Color ToColor() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
