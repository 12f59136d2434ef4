namespace Nimbo.Core;

public sealed partial class Tween
{
    /// <summary>Bouncing easing: four parabolic arcs of falling height. Arguments: elapsed time t, start b, change c, duration d.</summary>
    public static class Bounce
    {
        internal const float Stiffness = 7.5625f;

        // Where the arcs land (1/2.75, 2/2.75, 2.5/2.75) and where the later arcs peak (1.5/2.75, 2.25/2.75,
        // 2.625/2.75), as single-precision roundings; the third landing is compared in double precision.
        internal const float FirstLanding = 0.36363637f;
        internal const float SecondLanding = 0.72727275f;
        internal const double ThirdLanding = 0.9090909090909091;
        internal const float SecondArcMiddle = 0.54545456f;
        internal const float ThirdArcMiddle = 0.8181818f;
        internal const float FourthArcMiddle = 0.95454544f;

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
