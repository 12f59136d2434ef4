namespace Nimbo.Core;

public sealed partial class Tween
{
    /// <summary>Bouncing easing: four parabolic arcs of falling height. Arguments: elapsed time t, start b, change c, duration d.</summary>
    public static class Bounce
    {
        private const float Stiffness = 7.5625f;
        private const float FirstLanding = 0.36363637f;   // 1 / 2.75
        private const float SecondLanding = 0.72727275f;  // 2 / 2.75
        private const double ThirdLanding = 0.9090909090909091; // 2.5 / 2.75, compared in double precision
        private const float SecondArcMiddle = 0.54545456f; // 1.5 / 2.75
        private const float ThirdArcMiddle = 0.8181818f;   // 2.25 / 2.75
        private const float FourthArcMiddle = 0.95454544f; // 2.625 / 2.75

        public static float Out(float t, float b, float c, float d)
        {
            var u = t / d;
            if (u < FirstLanding)
            {
                return c * (Stiffness * u * u) + b;
            }

            if (u < SecondLanding)
            {
                var w = u - SecondArcMiddle;
                return c * (Stiffness * w * w + 0.75f) + b;
            }

            if ((double)u < ThirdLanding)
            {
                var w = u - ThirdArcMiddle;
                return c * (Stiffness * w * w + 0.9375f) + b;
            }

            var last = u - FourthArcMiddle;
            return c * (Stiffness * last * last + 0.984375f) + b;
        }

        public static float In(float t, float b, float c, float d) => c - Out(d - t, 0f, c, d) + b;

        public static float InOut(float t, float b, float c, float d)
        {
            if (t < d / 2f)
            {
                return (c - Out(d - 2f * t, 0f, c, d)) * 0.5f + b;
            }

            return Out(2f * t - d, 0f, c, d) * 0.5f + c * 0.5f + b;
        }
    }
}
