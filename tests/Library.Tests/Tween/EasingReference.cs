namespace Nimbo.Core.Tests.Tweening;

/// <summary>
/// The thirty easing curves and the linear one, written out afresh in double precision on the normalised time
/// x = t / d, as b + c · g(x). They use the textbook constants (0.45, 1.70158 × 1.525, 2.5 / 2.75 …) in double,
/// not the tween's single-precision roundings of them, so they check the curves' shapes; the roundings are
/// checked bit for bit elsewhere.
/// </summary>
public static class EasingReference
{
    public static double Evaluate(Tween.F f, double t, double b, double c, double d) => b + c * Shape(f, t / d);

    private static double Shape(Tween.F f, double x) => f switch
    {
        Tween.F.Linear => x,
        Tween.F.QuadIn => Math.Pow(x, 2),
        Tween.F.QuadOut => 1 - Math.Pow(1 - x, 2),
        Tween.F.QuadInOut => x < 0.5 ? 2 * Math.Pow(x, 2) : 1 - 2 * Math.Pow(1 - x, 2),
        Tween.F.CubicIn => Math.Pow(x, 3),
        Tween.F.CubicOut => 1 - Math.Pow(1 - x, 3),
        Tween.F.CubicInOut => x < 0.5 ? 4 * Math.Pow(x, 3) : 1 - 4 * Math.Pow(1 - x, 3),
        Tween.F.QuartIn => Math.Pow(x, 4),
        Tween.F.QuartOut => 1 - Math.Pow(1 - x, 4),
        Tween.F.QuartInOut => x < 0.5 ? 8 * Math.Pow(x, 4) : 1 - 8 * Math.Pow(1 - x, 4),
        Tween.F.QuintIn => Math.Pow(x, 5),
        Tween.F.QuintOut => 1 - Math.Pow(1 - x, 5),
        Tween.F.QuintInOut => x < 0.5 ? 16 * Math.Pow(x, 5) : 1 - 16 * Math.Pow(1 - x, 5),
        Tween.F.SineIn => 1 - Math.Cos(x * Math.PI / 2),
        Tween.F.SineOut => Math.Sin(x * Math.PI / 2),
        Tween.F.SineInOut => (1 - Math.Cos(x * Math.PI)) / 2,
        Tween.F.ExpoIn => x == 0 ? 0 : Math.Pow(2, 10 * (x - 1)),
        Tween.F.ExpoOut => x == 1 ? 1 : 1 - Math.Pow(2, -10 * x),
        Tween.F.ExpoInOut => x == 0 ? 0 : x == 1 ? 1 : x < 0.5 ? Math.Pow(2, 20 * x - 10) / 2 : 1 - Math.Pow(2, 10 - 20 * x) / 2,
        Tween.F.CircIn => 1 - Math.Sqrt(1 - x * x),
        Tween.F.CircOut => Math.Sqrt(1 - (x - 1) * (x - 1)),
        Tween.F.CircInOut => x < 0.5 ? (1 - Math.Sqrt(1 - 4 * x * x)) / 2 : (1 + Math.Sqrt(1 - (2 * x - 2) * (2 * x - 2))) / 2,
        Tween.F.ElasticIn => x == 0 ? 0 : x == 1 ? 1 : -Math.Pow(2, 10 * (x - 1)) * Wave(x - 1, 0.3),
        Tween.F.ElasticOut => x == 0 ? 0 : x == 1 ? 1 : 1 + Math.Pow(2, -10 * x) * Wave(x, 0.3),
        Tween.F.ElasticInOut => x == 0 ? 0 : x == 1 ? 1
            : x < 0.5 ? -Math.Pow(2, 20 * x - 10) * Wave(2 * x - 1, 0.45) / 2
            : 1 + Math.Pow(2, 10 - 20 * x) * Wave(2 * x - 1, 0.45) / 2,
        Tween.F.BackIn => BackIn(x, 1.70158),
        Tween.F.BackOut => 1 - BackIn(1 - x, 1.70158),
        Tween.F.BackInOut => x < 0.5 ? BackIn(2 * x, 1.70158 * 1.525) / 2 : 1 - BackIn(2 - 2 * x, 1.70158 * 1.525) / 2,
        Tween.F.BounceOut => BounceOut(x),
        Tween.F.BounceIn => 1 - BounceOut(1 - x),
        Tween.F.BounceInOut => x < 0.5 ? (1 - BounceOut(1 - 2 * x)) / 2 : (1 + BounceOut(2 * x - 1)) / 2,
        _ => throw new ArgumentOutOfRangeException(nameof(f)),
    };

    /// <summary>The elastic oscillation: a sine of the given period (in units of the duration), a quarter period late.</summary>
    private static double Wave(double x, double period) => Math.Sin((x - period / 4) * 2 * Math.PI / period);

    /// <summary>A pull back by the overshoot s, then the rise: x² ((s + 1) x − s).</summary>
    private static double BackIn(double x, double s) => x * x * ((s + 1) * x - s);

    /// <summary>Four parabolic arcs of one curvature, landing at 1/2.75, 2/2.75, 2.5/2.75 and 1.</summary>
    private static double BounceOut(double x)
    {
        const double k = 7.5625;
        if (x < 1 / 2.75)
        {
            return k * x * x;
        }

        if (x < 2 / 2.75)
        {
            return k * Math.Pow(x - 1.5 / 2.75, 2) + 0.75;
        }

        if (x < 2.5 / 2.75)
        {
            return k * Math.Pow(x - 2.25 / 2.75, 2) + 0.9375;
        }

        return k * Math.Pow(x - 2.625 / 2.75, 2) + 0.984375;
    }
}
