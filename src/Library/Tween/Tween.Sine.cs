namespace Nimbo.Core;

public sealed partial class Tween
{
    /// <summary>Sinusoidal easing. Arguments: elapsed time t, start b, change c, duration d.</summary>
    public static class Sine
    {
        public static float In(float t, float b, float c, float d) => -c * MathF.Cos(t / d * HalfPi) + c + b;

        public static float Out(float t, float b, float c, float d) => c * MathF.Sin(t / d * HalfPi) + b;

        public static float InOut(float t, float b, float c, float d) => -c / 2f * (MathF.Cos(Pi * t / d) - 1f) + b;
    }
}
