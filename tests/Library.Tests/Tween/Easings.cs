/*
 * Turns an enum value into a delegate by reflection on its name, so that tests can compare Tween's
 * own choice of function with one found by another route.
 */
using System.Reflection;

namespace Nimbo.Core.Tests.Tweening;

/// <summary>The tween's easing functions found by name (F.BackInOut is Tween.Back.InOut), independently of Tween.Get.</summary>
public static class Easings
{
    public static IEnumerable<Tween.F> All => Enum.GetValues<Tween.F>();

    public static TheoryData<Tween.F> AllAsTheoryData => new(All);

    public static Func<float, float, float, float, float> Of(Tween.F f)
    {
        var name = f.ToString();
        MethodInfo? method;
        if (f == Tween.F.Linear)
        {
            // Linear has no family type; the parameter list selects the non-public overload that
            // takes four floats.
            method = typeof(Tween).GetMethod("Linear", BindingFlags.NonPublic | BindingFlags.Static, [typeof(float), typeof(float), typeof(float), typeof(float)]);
        }
        else
        {
            // InOut is tested before Out because "BackInOut" ends with both. Cutting the mode off
            // leaves the family, here "Back".
            var mode = name.EndsWith("InOut", StringComparison.Ordinal) ? "InOut" : name.EndsWith("Out", StringComparison.Ordinal) ? "Out" : "In";
            var family = typeof(Tween).GetNestedType(name[..^mode.Length], BindingFlags.Public);
            method = family?.GetMethod(mode, BindingFlags.Public | BindingFlags.Static);
        }

        return method?.CreateDelegate<Func<float, float, float, float, float>>()
            ?? throw new InvalidOperationException($"no easing function for {name}");
    }
}
