namespace Nimbo.Core.Tests.Tweening;

/// <summary>
/// Each easing function against its curve evaluated afresh in double precision (<see cref="EasingReference"/>)
/// over a pass, for a unit range and for offset, reversed and other-length ones. Tolerance: 1e-5 of the value's
/// size (absolute below 1). Single-precision evaluation meets it with a wide margin (the worst error over a fine
/// sweep is 2.2e-6, in the elastic curves, whose sine argument grows to about 20); a wrong term or constant
/// misses it by far.
/// The points keep clear of the bounce curve's landings, where float and double may take different arcs.
/// </summary>
public class EasingTableTests
{
    private const double Tolerance = 1e-5;

    private static readonly float[] s_fractions = [0f, 0.05f, 0.2f, 0.35f, 0.5f, 0.65f, 0.8f, 0.95f, 1f];

    private static readonly (float B, float C, float D)[] s_ranges = [(0f, 1f, 1f), (-2f, 5f, 2.5f), (10f, -4f, 0.4f)];

    [Theory]
    [MemberData(nameof(Easings.AllAsTheoryData), MemberType = typeof(Easings))]
    public void MatchesItsCurveAcrossThePass(Tween.F easing)
    {
        var function = Easings.Of(easing);
        var misses = new List<string>();
        foreach (var (b, c, d) in s_ranges)
        {
            foreach (var fraction in s_fractions)
            {
                var t = fraction * d;
                var actual = function(t, b, c, d);
                var expected = EasingReference.Evaluate(easing, t, b, c, d);
                if (!(Math.Abs(actual - expected) <= Tolerance * Math.Max(1, Math.Abs(expected))))
                {
                    misses.Add($"t={t} b={b} c={c} d={d}: {actual:R}, expected {expected:R}");
                }
            }
        }

        Assert.True(misses.Count == 0, string.Join("\n", misses));
    }

    [Theory]
    [MemberData(nameof(Easings.AllAsTheoryData), MemberType = typeof(Easings))]
    public void GetTheChoiceOfTheSameNameAndEaseAllPickThatFunction(Tween.F easing)
    {
        var function = Easings.Of(easing);
        var byNumber = new Tween(0f, 1f, 1f).Get(easing).Manual();
        var byName = ((Tween)typeof(Tween).GetMethod(easing.ToString(), Type.EmptyTypes)!.Invoke(new Tween(0f, 1f, 1f), null)!).Manual();

        var t = 0f;
        foreach (var step in new[] { 0.3f, 0.4f })
        {
            t += step;
            byNumber.Update(step);
            byName.Update(step);
            Assert.Equal(function(t, 0f, 1f, 1f), byNumber.Value);
            Assert.Equal(function(t, 0f, 1f, 1f), byName.Value);
            Assert.Equal(function(t * 2f, 0f, 1f, 2f), Tween.Ease(easing, t * 2f, 2f));
        }

        Assert.Equal(1f, Tween.Ease(easing, 2f, 2f));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(31)]
    [InlineData(-1)]
    [InlineData(1000)]
    public void GetWithZeroOrAnUnknownNumberChoosesLinear(int number)
    {
        var tween = new Tween(0f, 1f, 1f).Get((Tween.F)number).Manual();
        tween.Update(0.3f);

        Assert.Equal(0.3f, tween.Value);
    }
}
