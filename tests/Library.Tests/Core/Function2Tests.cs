/*
 * Covers Function2, a family of curves in which the parameter curves a to d are evaluated at i to
 * build the Function that is then evaluated at x. Built curves are cached by i, and the tests tell
 * a cached curve from a rebuilt one by reference.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Nimbo.Core.Tests;

public sealed class Function2Tests
{
    /// <summary>A linear family whose slope is i and whose offset is 1.</summary>
    private static Function2 SlopeIsI() => new()
    {
        type = Function.Type.Linear,
        a = new Function(Function.Type.Linear, 1, 0, 0, 0),
        b = new Function(Function.Type.Linear, 0, 1, 0, 0),
    };

    [Fact]
    public void Resolves_a_curve_from_the_parameter_curves_and_evaluates_it()
    {
        var family = SlopeIsI();

        // For i = 2 the curve is 2x + 1, so x = 3 gives 7, and the sum over x = 0 to 3 is 1 + 3 +
        // 5 + 7 = 16.
        Assert.Equal(7, family.Get(2, 3));
        Assert.Equal(16, family.Sum(2, 3));
        Assert.Same(family.Get(2), family.Get(2));
    }

    [Fact]
    public void The_cache_is_first_in_first_out_and_holds_twenty_curves()
    {
        var family = SlopeIsI();
        var first = family.Get(0);
        var second = family.Get(1);
        for (var i = 2; i < 20; i++)
        {
            family.Get(i);
        }

        // A hit must not renew the entry: curve 0 is still the oldest, so adding curve 20 drops
        // it.
        Assert.Same(first, family.Get(0));

        family.Get(20);

        Assert.NotSame(first, family.Get(0));
        Assert.Equal(first.Get(5), family.Get(0).Get(5));
        // Rebuilding curve 0 just above took a place in the full cache and pushed out curve 1, the
        // next oldest.
        Assert.NotSame(second, family.Get(1));
    }

    [Fact]
    public void Json_gives_the_type_as_a_number_and_the_parameters_as_curves()
    {
        var json = JObject.Parse(JsonConvert.SerializeObject(SlopeIsI()));

        Assert.Equal(JTokenType.Integer, json["type"]!.Type);
        Assert.Equal("Linear", (string?)json["a"]!["type"]);
        Assert.Equal(["a", "b", "c", "d", "type"], json.Properties().Select(p => p.Name).Order());

        var read = JsonConvert.DeserializeObject<Function2>(json.ToString())!;
        Assert.Equal(7, read.Get(2, 3));
    }
}
