namespace Nimbo.Core;

public sealed partial class Tween
{
    /// <summary>
    /// Elastic easing: a decaying sine overshoot. Arguments: elapsed time t, start b, change c, duration d.
    /// The ends are tested exactly, because the decaying power never quite reaches them.
    /// </summary>
    public static class Elastic
    {
        internal const float Period = 0.3f;

        // 0.3 × 1.5 rounded to single precision, one ulp above 0.45; the curve is defined on this float.
        internal const float InOutPeriod = 0.45000002f;

        public static float In(float t, float b, float c, float d)
        {
            if (t == 0f)
            {
                return b;
            }

            var u = t / d;
            if (u == 1f)
            {
                return b + c;
            }

            var p = Period * d;
            var s = p / 4f;
            var w = u - 1f;
            return -c * MathF.Pow(2f, 10f * w) * MathF.Sin((w * d - s) * TwoPi / p) + b;
        }

        public static float Out(float t, float b, float c, float d)
        {
            if (t == 0f)
            {
                return b;
            }

            var u = t / d;
            if (u == 1f)
            {
                return b + c;
            }

            var p = Period * d;
            var s = p / 4f;
            return c * MathF.Pow(2f, -10f * u) * MathF.Sin((u * d - s) * TwoPi / p) + c + b;
        }

        public static float InOut(float t, float b, float c, float d)
        {
            if (t == 0f)
            {
                return b;
            }

            var v = t / (d * 0.5f);
            if (v == 2f)
            {
                return b + c;
            }

            var p = InOutPeriod * d;
            var s = p / 4f;
            var w = v - 1f;
            if (v < 1f)
            {
                return -0.5f * c * MathF.Pow(2f, 10f * w) * MathF.Sin((w * d - s) * TwoPi / p) + b;
            }

            return c * MathF.Pow(2f, -10f * w) * MathF.Sin((w * d - s) * TwoPi / p) * 0.5f + c + b;
        }
    }
}
