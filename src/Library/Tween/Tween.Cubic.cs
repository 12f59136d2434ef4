/*
 * Computes cubic easing curves as pure arithmetic, for a tween's stored function or a direct call
 * from Ease.
 */
namespace Nimbo.Core;

public sealed partial class Tween
{
    /// <summary>Cubic easing. Arguments: elapsed time t, start b, change c, duration d.</summary>
    public static class Cubic
    {
        public static float In(float t, float b, float c, float d)
        {
            var u = t / d;
            return c * u * u * u + b;
        }

        public static float Out(float t, float b, float c, float d)
        {
            var w = t / d - 1f;
            return c * (w * w * w + 1f) + b;
        }

        public static float InOut(float t, float b, float c, float d)
        {
            var v = t / (d * 0.5f);
            if (v < 1f)
            {
                return c / 2f * v * v * v + b;
            }

            // Second half: w runs from -1 to 0, so the bracket grows from 1 to 2 and the halves
            // meet at b + c / 2.
            var w = v - 2f;
            return c / 2f * (w * w * w + 2f) + b;
        }
    }
}
