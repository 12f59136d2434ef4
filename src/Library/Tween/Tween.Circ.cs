/*
 * Computes easing curves from arcs of a circle as pure arithmetic on the arguments, for a tween's
 * stored function or a direct call from Ease.
 */
namespace Nimbo.Core;

public sealed partial class Tween
{
    /// <summary>Circular easing. Arguments: elapsed time t, start b, change c, duration d.</summary>
    public static class Circ
    {
        public static float In(float t, float b, float c, float d)
        {
            // Keep t within 0 to d: past d, 1 - u * u turns negative and the square root gives
            // NaN.
            var u = t / d;
            return -c * (MathF.Sqrt(1f - u * u) - 1f) + b;
        }

        public static float Out(float t, float b, float c, float d)
        {
            var w = t / d - 1f;
            return c * MathF.Sqrt(1f - w * w) + b;
        }

        public static float InOut(float t, float b, float c, float d)
        {
            var v = t / (d * 0.5f);
            if (v < 1f)
            {
                return -c / 2f * (MathF.Sqrt(1f - v * v) - 1f) + b;
            }

            var w = v - 2f;
            return c / 2f * (MathF.Sqrt(1f - w * w) + 1f) + b;
        }
    }
}
