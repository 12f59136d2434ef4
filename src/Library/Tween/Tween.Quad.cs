/*
 * Computes quadratic easing curves as pure arithmetic, for a tween's stored function or a direct
 * call from Ease.
 */
namespace Nimbo.Core;

public sealed partial class Tween
{
    /// <summary>Quadratic easing. Arguments: elapsed time t, start b, change c, duration d.</summary>
    public static class Quad
    {
        public static float In(float t, float b, float c, float d)
        {
            var u = t / d;
            return c * u * u + b;
        }

        public static float Out(float t, float b, float c, float d)
        {
            var u = t / d;
            return -c * u * (u - 2f) + b;
        }

        public static float InOut(float t, float b, float c, float d)
        {
            var v = t / (d * 0.5f);
            if (v < 1f)
            {
                return c / 2f * v * v + b;
            }

            // Second half: w runs from 0 to 1, taking the bracket from -1 to -2 and the value from
            // b + c / 2 to b + c.
            var w = v - 1f;
            return -c / 2f * (w * (w - 2f) - 1f) + b;
        }
    }
}
