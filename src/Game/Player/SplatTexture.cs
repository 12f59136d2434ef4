using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>
/// The mask of a paint splat left where the character lands: a white blob with rounded lobes and a few
/// droplets round it, its alpha soft at the edge. Made once in code, so it needs no image file.
/// </summary>
public static class SplatTexture
{
    private const int Size = 64;

    public static Texture Create()
    {
        var pixels = new byte[Size * Size * 4];
        ReadOnlySpan<float> lobes = [0.18f, -0.12f, 0.22f, -0.05f, 0.15f, -0.16f, 0.2f];
        ReadOnlySpan<(float X, float Y, float R)> drops = [(0.78f, 0.2f, 0.07f), (-0.7f, -0.55f, 0.06f), (0.15f, -0.85f, 0.05f), (-0.82f, 0.45f, 0.045f)];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var u = (((x + 0.5f) / Size) * 2f) - 1f;
                var v = (((y + 0.5f) / Size) * 2f) - 1f;
                var angle = MathF.Atan2(v, u);
                var edge = 0.55f;
                for (var k = 0; k < lobes.Length; k++)
                {
                    edge += lobes[k] * 0.5f * MathF.Cos((angle * (k + 3)) + k);
                }

                var coverage = Soft(edge - MathF.Sqrt((u * u) + (v * v)));
                foreach (var drop in drops)
                {
                    var du = u - drop.X;
                    var dv = v - drop.Y;
                    coverage = MathF.Max(coverage, Soft(drop.R - MathF.Sqrt((du * du) + (dv * dv))));
                }

                var i = ((y * Size) + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(255f * coverage);
            }
        }

        return new Texture(Size, Size, pixels, "splat");
    }

    private static float Soft(float inside) => Math.Clamp(0.5f + (inside * 20f), 0f, 1f);
}
