namespace Nimbo.Core.Tests.Tweening;

/// <summary>
/// What tolerance cannot see: the single-precision constants the curves are defined on, and the ends that the
/// exponential and elastic curves reach only through exact tests (the formulas alone land a hair off).
/// The ends are compared bit for bit on an awkward range (0.1 → 0.8 over 0.3 s), where the formulas miss them.
/// </summary>
public class EasingExactTests
{
    private const float B = 0.1f;
    private const float C = 0.7f;
    private const float D = 0.3f;

    [Fact]
    public void ConstantsAreTheSinglePrecisionRoundings()
    {
        Assert.Equal(MathF.PI / 2f, Tween.HalfPi);
        Assert.Equal(MathF.PI, Tween.Pi);
        Assert.Equal(MathF.PI * 2f, Tween.TwoPi);
        Assert.Equal(BitConverter.SingleToInt32Bits(1.70158f * 1.525f), BitConverter.SingleToInt32Bits(Tween.Back.InOutOvershoot));
        Assert.Equal(2.5949094f, Tween.Back.InOutOvershoot);
        Assert.Equal(3.5949094f, Tween.Back.InOutOvershootPlusOne);
        Assert.Equal(2.70158f, Tween.Back.OvershootPlusOne);
        Assert.Equal(0.3f * 1.5f, Tween.Elastic.InOutPeriod);
        Assert.NotEqual(0.45f, Tween.Elastic.InOutPeriod);
        Assert.Equal(1f / 2.75f, Tween.Bounce.FirstLanding);
        Assert.Equal(2f / 2.75f, Tween.Bounce.SecondLanding);
        Assert.Equal(2.5 / 2.75, Tween.Bounce.ThirdLanding);
        Assert.Equal(1.5f / 2.75f, Tween.Bounce.SecondArcMiddle);
        Assert.Equal(2.25f / 2.75f, Tween.Bounce.ThirdArcMiddle);
        Assert.Equal(2.625f / 2.75f, Tween.Bounce.FourthArcMiddle);
    }

    public static TheoryData<string, float, float> ExactEnds => new()
    {
        { nameof(Tween.F.ExpoIn), 0f, B },
        { nameof(Tween.F.ExpoOut), D, B + C },
        { nameof(Tween.F.ExpoInOut), 0f, B },
        { nameof(Tween.F.ExpoInOut), D, B + C },
        { nameof(Tween.F.ElasticIn), 0f, B },
        { nameof(Tween.F.ElasticIn), D, B + C },
        { nameof(Tween.F.ElasticOut), 0f, B },
        { nameof(Tween.F.ElasticOut), D, B + C },
        { nameof(Tween.F.ElasticInOut), 0f, B },
        { nameof(Tween.F.ElasticInOut), D, B + C },
    };

    [Theory]
    [MemberData(nameof(ExactEnds))]
    public void ExponentialAndElasticEndsAreExact(string easing, float t, float expected)
    {
        var function = Easings.Of(Enum.Parse<Tween.F>(easing));

        Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(function(t, B, C, D)));
    }
}
