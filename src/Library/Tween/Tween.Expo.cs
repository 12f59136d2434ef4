namespace Nimbo.Core;

public sealed partial class Tween
{
    /// <summary>
    /// Exponential easing. Arguments: elapsed time t, start b, change c, duration d. The ends are tested
    /// exactly, because the power of two never quite reaches them.
    /// </summary>
    public static class Expo
    {
        public static float In(float t, float b, float c, float d) =>
            t == 0f ? b : c * MathF.Pow(2f, 10f * (t / d - 1f)) + b;

        public static float Out(float t, float b, float c, float d) =>
            t == d ? b + c : c * (1f - MathF.Pow(2f, -10f * t / d)) + b;

        public static float InOut(float t, float b, float c, float d)
        {
            if (t == 0f)
            {
                return b;
            }

            if (t == d)
            {
                return b + c;
            }

            var v = t / (d * 0.5f);
            if (v < 1f)
            {
                return c / 2f * MathF.Pow(2f, 10f * (v - 1f)) + b;
            }

            return c / 2f * (2f - MathF.Pow(2f, -10f * (v - 1f))) + b;
        }
    }
}
