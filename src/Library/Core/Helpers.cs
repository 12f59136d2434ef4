namespace Nimbo.Core;

/// <summary>Small numeric mappings, in single precision.</summary>
public static partial class Helpers
{
    public static bool IsIPhoneX() => false;

    /// <summary>Maps interp from fromMin..fromMax onto toMin..toMax linearly, without clamping.</summary>
    public static float LMapUnclamped(float interp, float fromMin, float fromMax, float toMin, float toMax) =>
        (interp - fromMin) / (fromMax - fromMin) * (toMax - toMin) + toMin;

    /// <summary>The nearest whole number, halves rounding up (2.5 gives 3, -2.5 gives -2).</summary>
    public static int RoundToNearest(float num) =>
        // Adding the half in double is exact; in single precision 0.49999997 + 0.5 would round up to 1.
        (int)Math.Floor(num + 0.5d);
}
