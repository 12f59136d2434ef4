namespace Nimbo.Core;

public sealed partial class Tween
{
    // The single-precision roundings of π/2, π and 2π; the easing curves are defined on these exact floats.
    internal const float HalfPi = 1.5707964f;
    internal const float Pi = 3.1415927f;
    internal const float TwoPi = 6.2831855f;
}
