/*
 * Numbers the easings that Get and Ease switch over; an unset field of this type holds 0 and so
 * means linear.
 */
namespace Nimbo.Core;

public sealed partial class Tween
{
    /// <summary>The easing functions by number; scenes store these numbers, so they never change.</summary>
    public enum F
    {
        Linear = 0,
        BackIn = 1,
        BackOut = 2,
        BackInOut = 3,
        BounceIn = 4,
        BounceOut = 5,
        BounceInOut = 6,
        CircIn = 7,
        CircOut = 8,
        CircInOut = 9,
        CubicIn = 10,
        CubicOut = 11,
        CubicInOut = 12,
        ElasticIn = 13,
        ElasticOut = 14,
        ElasticInOut = 15,
        ExpoIn = 16,
        ExpoOut = 17,
        ExpoInOut = 18,
        QuadIn = 19,
        QuadOut = 20,
        QuadInOut = 21,
        QuartIn = 22,
        QuartOut = 23,
        QuartInOut = 24,
        QuintIn = 25,
        QuintOut = 26,
        QuintInOut = 27,
        SineIn = 28,
        SineOut = 29,
        /// <summary>
        /// A new easing takes the next free number, 31, even if it belongs beside an earlier group,
        /// and needs an arm in both switches.
        /// </summary>
        SineInOut = 30,
    }
}
