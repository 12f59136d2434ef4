/*
 * Pins the edge cases of the number helpers: rounding of halves, linear mapping with and without
 * clamping, and the device check when there is no device.
 */
namespace Nimbo.Core.Tests;

public sealed class HelpersTests
{
    /// <summary>
    /// Halves go up, not away from zero or to even: 2.5 gives 3 but −2.5 gives −2. The last row
    /// catches adding 0.5 in single precision, where the sum rounds to 1.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 3)]
    [InlineData(-2.5f, -2)]
    [InlineData(-0.5f, 0)]
    [InlineData(1.4f, 1)]
    [InlineData(-1.6f, -2)]
    [InlineData(0.49999997f, 0)]
    public void Rounds_to_the_nearest_whole_number_with_halves_up(float num, int expected)
    {
        Assert.Equal(expected, Helpers.RoundToNearest(num));
    }

    [Theory]
    [InlineData(5, 0, 10, 0, 100, 50)]
    [InlineData(15, 0, 10, 0, 100, 150)]
    [InlineData(-5, 0, 10, 0, 100, -50)]
    [InlineData(2, 10, 0, 0, 1, 0.8f)]
    public void Maps_linearly_without_clamping(float interp, float fromMin, float fromMax, float toMin, float toMax, float expected)
    {
        Assert.Equal(expected, Helpers.LMapUnclamped(interp, fromMin, fromMax, toMin, toMax), 5);
    }

    /// <summary>
    /// 190 lies 30 / 40 = 0.75 of the way from 160 to 200. Clamping must also work when the target
    /// range runs downwards. A source range of zero width has no slope, so 3 gives the lower end
    /// and 4 the upper.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 10, 0, 100, 50)]
    [InlineData(15, 0, 10, 0, 100, 100)]
    [InlineData(-5, 0, 10, 0, 100, 0)]
    [InlineData(190, 160, 200, 0, 1, 0.75f)]
    [InlineData(100, 160, 200, 0, 1, 0)]
    [InlineData(2, 0, 10, 1, 0, 0.8f)]
    [InlineData(20, 0, 10, 1, 0, 0)]
    [InlineData(3, 3, 3, 0, 1, 0)]
    [InlineData(4, 3, 3, 0, 1, 1)]
    public void Maps_linearly_and_clamps_to_the_target_range(float interp, float fromMin, float fromMax, float toMin, float toMax, float expected)
    {
        Assert.Equal(expected, Helpers.LMap(interp, fromMin, fromMax, toMin, toMax), 5);
    }

    [Fact]
    public void No_device_counts_as_the_notched_phone()
    {
        Assert.False(Helpers.IsIPhoneX());
    }
}
