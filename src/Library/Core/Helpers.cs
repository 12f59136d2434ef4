namespace Nimbo.Core;

/// <summary>Small numeric mappings, in single precision.</summary>
public static partial class Helpers
{
    public static bool IsIPhoneX() => false;

    /// <summary>Maps interp from fromMin..fromMax onto toMin..toMax linearly, without clamping.</summary>
    public static float LMapUnclamped(float interp, float fromMin, float fromMax, float toMin, float toMax) =>
        (interp - fromMin) / (fromMax - fromMin) * (toMax - toMin) + toMin;

    /// <summary>
    /// Maps interp from fromMin..fromMax onto toMin..toMax linearly and keeps the result inside the target range
    /// (whichever way round it runs). Where the mapping is not a number (the source range is empty and interp on
    /// it), the result is toMin.
    /// </summary>
    public static float LMap(float interp, float fromMin, float fromMax, float toMin, float toMax)
    {
        var mapped = LMapUnclamped(interp, fromMin, fromMax, toMin, toMax);
        return float.IsNaN(mapped) ? toMin : Math.Clamp(mapped, MathF.Min(toMin, toMax), MathF.Max(toMin, toMax));
    }

    /// <summary>The nearest whole number, halves rounding up (2.5 gives 3, -2.5 gives -2).</summary>
    public static int RoundToNearest(float num) =>
        // Adding the half in double is exact; in single precision 0.49999997 + 0.5 would round up to 1.
        (int)Math.Floor(num + 0.5d);
}
