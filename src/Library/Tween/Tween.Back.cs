namespace Nimbo.Core;

public sealed partial class Tween
{
    /// <summary>Easing that backs off past the start (or overshoots the end). Arguments: elapsed time t, start b, change c, duration d.</summary>
    public static class Back
    {
        internal const float Overshoot = 1.70158f;
        internal const float OvershootPlusOne = 2.70158f;

        // 1.70158 × 1.525 in single precision: the in-out curve overshoots by the same ten percent as the halves.
        internal const float InOutOvershoot = 2.5949094f;
        internal const float InOutOvershootPlusOne = 3.5949094f;

        public static float In(float t, float b, float c, float d)
        {
            var u = t / d;
            return c * u * u * (OvershootPlusOne * u - Overshoot) + b;
        }

        public static float Out(float t, float b, float c, float d)
        {
            var w = t / d - 1f;
            return c * (w * w * (OvershootPlusOne * w + Overshoot) + 1f) + b;
        }

        public static float InOut(float t, float b, float c, float d)
        {
            var v = t / (d * 0.5f);
            if (v < 1f)
            {
                return c / 2f * (v * v * (InOutOvershootPlusOne * v - InOutOvershoot)) + b;
            }

            var w = v - 2f;
            return c / 2f * (w * w * (InOutOvershootPlusOne * w + InOutOvershoot) + 2f) + b;
        }
    }
}
