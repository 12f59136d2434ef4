/*
 * Connects easing numbers and chained calls to the curve functions in the nested classes. The
 * chained methods write one shared field, f, so the last choice wins; the routine steps and Value
 * then call f with time, start, change and duration. Get turns a number into one of those calls,
 * while Ease needs no tween and evaluates the curve directly from 0 to 1. Choose an easing before
 * a step reports or Value is read within a pass, because f begins as null and is called without a
 * check.
 */
namespace Nimbo.Core;

public sealed partial class Tween
{
    // Every choice stores a static function; the compiler caches those delegates, so choosing allocates nothing.
    public Tween Linear()
    {
        // The name Linear covers both this method and the private four-float function; the
        // delegate type of f selects the latter.
        f = Linear;
        return this;
    }

    /// <summary>
    /// Choosing again replaces the earlier easing. A running tween uses the new curve from its next
    /// report at the time already reached, so its value can jump.
    /// </summary>
    public Tween QuadIn()
    {
        f = Quad.In;
        return this;
    }

    public Tween QuadOut()
    {
        f = Quad.Out;
        return this;
    }

    public Tween QuadInOut()
    {
        f = Quad.InOut;
        return this;
    }

    public Tween BounceIn()
    {
        f = Bounce.In;
        return this;
    }

    public Tween BounceOut()
    {
        f = Bounce.Out;
        return this;
    }

    public Tween BounceInOut()
    {
        f = Bounce.InOut;
        return this;
    }

    public Tween BackIn()
    {
        f = Back.In;
        return this;
    }

    public Tween BackOut()
    {
        f = Back.Out;
        return this;
    }

    public Tween BackInOut()
    {
        f = Back.InOut;
        return this;
    }

    public Tween CircIn()
    {
        f = Circ.In;
        return this;
    }

    public Tween CircOut()
    {
        f = Circ.Out;
        return this;
    }

    public Tween CircInOut()
    {
        f = Circ.InOut;
        return this;
    }

    /// <summary>
    /// On a ping-pong's way back the same curve is read with falling time, so an ease-in then
    /// starts fast and ends slowly.
    /// </summary>
    public Tween CubicIn()
    {
        f = Cubic.In;
        return this;
    }

    public Tween CubicOut()
    {
        f = Cubic.Out;
        return this;
    }

    public Tween CubicInOut()
    {
        f = Cubic.InOut;
        return this;
    }

    public Tween ElasticIn()
    {
        f = Elastic.In;
        return this;
    }

    /// <summary>
    /// Reported values pass the end value on the way, so the callback must accept them: from 0 to 1
    /// over 1 second, t = 0.15 gives 1 + 2^-1.5, about 1.354.
    /// </summary>
    public Tween ElasticOut()
    {
        f = Elastic.Out;
        return this;
    }

    public Tween ElasticInOut()
    {
        f = Elastic.InOut;
        return this;
    }

    /// <summary>
    /// The value leaves the start with a small jump: just after t = 0 the power is about 2^-10, so
    /// roughly c / 1024 is already added.
    /// </summary>
    public Tween ExpoIn()
    {
        f = Expo.In;
        return this;
    }

    public Tween ExpoOut()
    {
        f = Expo.Out;
        return this;
    }

    public Tween ExpoInOut()
    {
        f = Expo.InOut;
        return this;
    }

    public Tween QuartIn()
    {
        f = Quart.In;
        return this;
    }

    public Tween QuartOut()
    {
        f = Quart.Out;
        return this;
    }

    public Tween QuartInOut()
    {
        f = Quart.InOut;
        return this;
    }

    public Tween QuintIn()
    {
        f = Quint.In;
        return this;
    }

    public Tween QuintOut()
    {
        f = Quint.Out;
        return this;
    }

    public Tween QuintInOut()
    {
        f = Quint.InOut;
        return this;
    }

    public Tween SineIn()
    {
        f = Sine.In;
        return this;
    }

    public Tween SineOut()
    {
        f = Sine.Out;
        return this;
    }

    public Tween SineInOut()
    {
        f = Sine.InOut;
        return this;
    }

    /// <summary>Chooses the easing by number, as scenes store it; 0 and unknown numbers choose <see cref="Linear()"/>.</summary>
    public Tween Get(F func) => func switch
    {
        F.BackIn => BackIn(),
        F.BackOut => BackOut(),
        F.BackInOut => BackInOut(),
        F.BounceIn => BounceIn(),
        F.BounceOut => BounceOut(),
        F.BounceInOut => BounceInOut(),
        F.CircIn => CircIn(),
        F.CircOut => CircOut(),
        F.CircInOut => CircInOut(),
        F.CubicIn => CubicIn(),
        F.CubicOut => CubicOut(),
        F.CubicInOut => CubicInOut(),
        F.ElasticIn => ElasticIn(),
        F.ElasticOut => ElasticOut(),
        F.ElasticInOut => ElasticInOut(),
        F.ExpoIn => ExpoIn(),
        F.ExpoOut => ExpoOut(),
        F.ExpoInOut => ExpoInOut(),
        F.QuadIn => QuadIn(),
        F.QuadOut => QuadOut(),
        F.QuadInOut => QuadInOut(),
        F.QuartIn => QuartIn(),
        F.QuartOut => QuartOut(),
        F.QuartInOut => QuartInOut(),
        F.QuintIn => QuintIn(),
        F.QuintOut => QuintOut(),
        F.QuintInOut => QuintInOut(),
        F.SineIn => SineIn(),
        F.SineOut => SineOut(),
        F.SineInOut => SineInOut(),
        _ => Linear(),
    };

    /// <summary>
    /// The easing's share of the way at time t of a pass of the given duration, as a tween from 0 to 1 would
    /// report it (1 from the end of the pass on). For code that steps its own motion along an easing without
    /// starting a tween for every pass.
    /// </summary>
    public static float Ease(F func, float t, float duration)
    {
        // Tested before any curve runs, so the end is exactly 1 whatever the rounding, and a zero
        // duration with t at 0 or later returns here instead of dividing by zero.
        if (t >= duration)
        {
            return 1f;
        }

        // With start 0 and change 1 a curve's result is the share itself: QuadIn at t = 0.5 of 2
        // seconds gives 0.25 × 0.25 = 0.0625. The share is not clamped, so elastic curves can
        // return less than 0 or more than 1. These arms mirror those in Get; an easing added to
        // one switch only would play as linear through the other.
        return func switch
        {
            F.BackIn => Back.In(t, 0f, 1f, duration),
            F.BackOut => Back.Out(t, 0f, 1f, duration),
            F.BackInOut => Back.InOut(t, 0f, 1f, duration),
            F.BounceIn => Bounce.In(t, 0f, 1f, duration),
            F.BounceOut => Bounce.Out(t, 0f, 1f, duration),
            F.BounceInOut => Bounce.InOut(t, 0f, 1f, duration),
            F.CircIn => Circ.In(t, 0f, 1f, duration),
            F.CircOut => Circ.Out(t, 0f, 1f, duration),
            F.CircInOut => Circ.InOut(t, 0f, 1f, duration),
            F.CubicIn => Cubic.In(t, 0f, 1f, duration),
            F.CubicOut => Cubic.Out(t, 0f, 1f, duration),
            F.CubicInOut => Cubic.InOut(t, 0f, 1f, duration),
            F.ElasticIn => Elastic.In(t, 0f, 1f, duration),
            F.ElasticOut => Elastic.Out(t, 0f, 1f, duration),
            F.ElasticInOut => Elastic.InOut(t, 0f, 1f, duration),
            F.ExpoIn => Expo.In(t, 0f, 1f, duration),
            F.ExpoOut => Expo.Out(t, 0f, 1f, duration),
            F.ExpoInOut => Expo.InOut(t, 0f, 1f, duration),
            F.QuadIn => Quad.In(t, 0f, 1f, duration),
            F.QuadOut => Quad.Out(t, 0f, 1f, duration),
            F.QuadInOut => Quad.InOut(t, 0f, 1f, duration),
            F.QuartIn => Quart.In(t, 0f, 1f, duration),
            F.QuartOut => Quart.Out(t, 0f, 1f, duration),
            F.QuartInOut => Quart.InOut(t, 0f, 1f, duration),
            F.QuintIn => Quint.In(t, 0f, 1f, duration),
            F.QuintOut => Quint.Out(t, 0f, 1f, duration),
            F.QuintInOut => Quint.InOut(t, 0f, 1f, duration),
            F.SineIn => Sine.In(t, 0f, 1f, duration),
            F.SineOut => Sine.Out(t, 0f, 1f, duration),
            F.SineInOut => Sine.InOut(t, 0f, 1f, duration),
            _ => Linear(t, 0f, 1f, duration),
        };
    }

    /// <summary>
    /// Does not clamp, so a time outside 0 to d extrapolates; callers test for the end first. For
    /// example, t = 1, b = 10, c = 20, d = 4 gives 1 × 20 / 4 + 10 = 15.
    /// </summary>
    private static float Linear(float t, float b, float c, float d) => t * c / d + b;
}
