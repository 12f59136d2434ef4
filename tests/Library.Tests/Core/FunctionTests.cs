/*
 * Pins the formula behind each Function type, the closed-form running totals and the JSON form.
 * Get and Sum are checked with small numbers that can be worked by hand, and log capture separates
 * the sums that are supported from those that only report an error.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Paintleap.Engine;

namespace Nimbo.Core.Tests;

public sealed class FunctionTests
{
    /// <summary>
    /// Exponential is b·a^x + c: 3·2^4 + 1 = 49. Power is b·x^a: 3·4^2 = 48. LinearCapped keeps the
    /// line between c and d, here 2 and 5. With d = 5 the exponential bonus multiplies by c at x =
    /// 4 but not at 3. The linear bonus factors for x = 8, 9, 24, 99 and 199 are 1, 2, 4, 32 and
    /// 64, powers of c. An unknown type gives 0.
    /// </summary>
    [Theory]
    [InlineData(Function.Type.Linear, 2, 1, 0, 0, 3, 7)]
    [InlineData(Function.Type.Exponential, 2, 3, 1, 0, 4, 49)]
    [InlineData(Function.Type.ExponentialWithBonus, 2, 1, 3, 5, 4, 48)]
    [InlineData(Function.Type.ExponentialWithBonus, 2, 1, 3, 5, 3, 8)]
    [InlineData(Function.Type.LinearWithBonus, 1, 0, 2, 0, 8, 8)]
    [InlineData(Function.Type.LinearWithBonus, 1, 0, 2, 0, 9, 18)]
    [InlineData(Function.Type.LinearWithBonus, 1, 0, 2, 0, 24, 96)]
    [InlineData(Function.Type.LinearWithBonus, 1, 0, 2, 0, 99, 3168)]
    [InlineData(Function.Type.LinearWithBonus, 1, 0, 2, 0, 199, 12736)]
    [InlineData(Function.Type.Power, 2, 3, 0, 0, 4, 48)]
    [InlineData(Function.Type.LinearCapped, 1, 0, 2, 5, 1, 2)]
    [InlineData(Function.Type.LinearCapped, 1, 0, 2, 5, 3, 3)]
    [InlineData(Function.Type.LinearCapped, 1, 0, 2, 5, 9, 5)]
    [InlineData((Function.Type)7, 1, 1, 1, 1, 3, 0)]
    public void Get_follows_the_shape(Function.Type type, double a, double b, double c, double d, double x, double expected)
    {
        Assert.Equal(expected, new Function(type, a, b, c, d).Get(x), 9);
    }

    [Theory]
    [InlineData(1e9, 1)]
    [InlineData(-1e9, -1)]
    [InlineData(0, 0)]
    public void ArcTan_runs_between_minus_b_and_b_around_c(double ax, double expected)
    {
        Assert.Equal(expected, new Function(Function.Type.ArcTan, ax, 1, 0, 0).Get(1), 6);
    }

    /// <summary>
    /// Totals include both x = 0 and x: 2^0 to 2^3 add up to 15. A base of 1 needs its own row
    /// because the geometric formula divides by a − 1; there the sum is 4 · (2 + 1) = 12. The
    /// unknown type returns x without logging.
    /// </summary>
    [Theory]
    [InlineData(Function.Type.Linear, 2, 1, 0, 3, 16)]
    [InlineData(Function.Type.Exponential, 2, 1, 0, 3, 15)]
    [InlineData(Function.Type.Exponential, 1, 2, 1, 3, 12)]
    [InlineData(Function.Type.Exponential, 3, 2, 1, 2, 29)]
    [InlineData((Function.Type)9, 1, 1, 1, 5, 5)]
    public void Sum_is_the_running_total_in_closed_form(Function.Type type, double a, double b, double c, double x, double expected)
    {
        using var capture = Log.Capture();

        Assert.Equal(expected, new Function(type, a, b, c, 0).Sum(x), 9);
        Assert.Empty(capture.Errors);
    }

    [Theory]
    [InlineData(Function.Type.ArcTan)]
    [InlineData(Function.Type.ExponentialWithBonus)]
    [InlineData(Function.Type.LinearWithBonus)]
    [InlineData(Function.Type.Power)]
    [InlineData(Function.Type.LinearCapped)]
    public void Sum_without_a_closed_form_logs_and_returns_its_argument(Function.Type type)
    {
        using var capture = Log.Capture();

        Assert.Equal(6, new Function(type, 2, 1, 1, 1).Sum(6));
        Assert.True(capture.Contains(LogLevel.Error, "unsupported"));
    }

    [Fact]
    public void Json_names_the_type_carries_C_on_writing_and_ignores_it_on_reading()
    {
        var json = JObject.Parse(JsonConvert.SerializeObject(new Function(Function.Type.LinearCapped, 1, 2, 3, 4)));

        // DeepEquals treats integer and float tokens as different, hence 1.0 and not 1.
        Assert.True(JToken.DeepEquals(JObject.Parse("""{ "type": "LinearCapped", "a": 1.0, "b": 2.0, "c": 3.0, "d": 4.0, "C": 3.0 }"""), json));

        // Json.NET falls back to matching names without regard to case, so C = 99, coming after c,
        // would show up here if it reached c.
        var read = JsonConvert.DeserializeObject<Function>("""{ "type": "Power", "a": 2, "b": 1, "c": 5, "d": 0, "C": 99 }""")!;
        Assert.Equal((Function.Type.Power, 5d), (read.type, read.c));
    }
}
