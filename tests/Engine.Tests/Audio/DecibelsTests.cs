/*
 * Pins both conversions between linear volume and decibels with tables of inputs and results,
 * including the -80 dB floor.
 */
using Paintleap.Engine;

namespace Paintleap.Engine.Tests.Audio;

public sealed class DecibelsTests
{
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    [InlineData(2f, 6.0206f)]
    [InlineData(0.0001f, -80f)]
    [InlineData(0.00001f, -80f)]
    [InlineData(0f, -80f)]
    [InlineData(-0.5f, -80f)]
    [InlineData(float.NaN, -80f)]
    [InlineData(float.NegativeInfinity, -80f)]
    public void A_linear_volume_becomes_twenty_log_ten_decibels_never_below_the_mute_floor(float volume, float expected)
    {
        // By the formula 0.00001 would give -100, so its row shows the clamp, while 0.0001 reaches
        // -80 unaided.
        var level = Decibels.FromLinear(volume);

        Assert.True(float.IsFinite(level));
        Assert.Equal(expected, level, 3);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(20f, 10f)]
    [InlineData(-79.9f, 0.000101f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void A_level_becomes_a_gain_that_is_exactly_silent_at_the_floor(float decibels, float gain)
    {
        // Five decimals are fine enough: the bare formula gives 0.0001 at -80, which would not
        // round to 0.
        Assert.Equal(gain, Decibels.ToLinear(decibels), 5);
    }
}
