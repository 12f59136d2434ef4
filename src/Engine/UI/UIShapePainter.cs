namespace Paintleap.Engine;

/// <summary>Paints white shapes with soft (anti-aliased) edges into textures, from a coverage function per pixel.</summary>
internal static class UIShapePainter
{
    /// <summary>
    /// Builds a white texture whose alpha is <paramref name="coverage"/>(x, y) at each pixel centre, with x from the
    /// left and y up from the bottom edge, in pixels.
    /// </summary>
    public static UITexture Paint(int width, int height, string name, Func<float, float, float> coverage)
    {
        var pixels = new byte[width * height * 4];
        for (var row = 0; row < height; row++)
        {
            var y = height - row - 0.5f;
            for (var column = 0; column < width; column++)
            {
                var alpha = Math.Clamp(coverage(column + 0.5f, y), 0f, 1f);
                var i = ((row * width) + column) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(alpha * 255f);
            }
        }

        return UITexture.FromPixels(width, height, pixels, name);
    }

    /// <summary>Coverage of a point at signed distance d (pixels, negative inside) from an edge, over one pixel.</summary>
    public static float Edge(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    /// <summary>Signed distance from a point to a rounded rectangle centred at (cx, cy) with half sizes (hx, hy).</summary>
    public static float RoundedBox(float x, float y, float cx, float cy, float hx, float hy, float radius)
    {
        var qx = MathF.Abs(x - cx) - (hx - radius);
        var qy = MathF.Abs(y - cy) - (hy - radius);
        var outside = MathF.Sqrt((MathF.Max(qx, 0f) * MathF.Max(qx, 0f)) + (MathF.Max(qy, 0f) * MathF.Max(qy, 0f)));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }
}
