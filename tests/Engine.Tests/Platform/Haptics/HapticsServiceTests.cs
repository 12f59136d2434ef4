/*
 * Checks that HapticsService records requests and turns them into a shake whose strength and
 * offset depend on real time. Play adds to Requests and the per-pattern counts, raises Played and
 * feeds Shake, which can then be asked about the present or about a given time. Some tests take
 * the service from a host and move time by stepping it; others pass in a clock function and set
 * the time directly.
 */
using System.Numerics;
using Paintleap.Engine;

namespace Paintleap.Engine.Tests.Platform.Haptics;

public sealed class HapticsServiceTests
{
    [Fact]
    public void Requests_are_counted_per_pattern_and_a_disabled_service_does_nothing()
    {
        using var host = new HeadlessHost();
        var haptics = host.World.Services.GetRequired<HapticsService>();
        Assert.Same(haptics, host.World.Services.GetRequired<HapticsService>());
        var heard = new List<HapticRequest>();
        haptics.Played += heard.Add;

        haptics.Play(HapticPattern.HeavyImpact);
        host.Step();
        haptics.Play(HapticPattern.HeavyImpact);
        haptics.Play(HapticPattern.Success, fallbackToVibration: true);
        haptics.Play(HapticPattern.None);
        haptics.Enabled = false;
        // Earlier patterns may still be shaking, so they are cleared first. The final check then
        // shows that the disabled service added nothing.
        haptics.Shake.Clear();
        haptics.Play(HapticPattern.Failure);

        Assert.Equal(2, haptics.CountOf(HapticPattern.HeavyImpact));
        Assert.Equal(1, haptics.CountOf(HapticPattern.Success));
        // None is a request like the others and is counted, though it causes no shake.
        Assert.Equal(1, haptics.CountOf(HapticPattern.None));
        Assert.Equal(0, haptics.CountOf(HapticPattern.Failure));
        Assert.Equal(4, haptics.Requests.Count);
        Assert.Equal(heard, haptics.Requests);
        Assert.True(haptics.Requests[2].FallbackToVibration);
        // Request 1 was played after the only step, so its time is still the current time.
        Assert.Equal(host.World.Time.RealTimeSinceStartupAsDouble, haptics.Requests[1].RealTime);
        Assert.False(haptics.Shake.IsShaking);
    }

    [Fact]
    public void A_long_run_keeps_only_the_latest_requests_and_counts_them_all()
    {
        using var host = new HeadlessHost();
        var haptics = host.World.Services.GetRequired<HapticsService>();
        // The total is several times the capacity plus a few, so the record overflows repeatedly.
        // The last index is 5 times the capacity plus 2, never a multiple of 50, so no step
        // follows the last request and its time matches the clock at the end.
        var requests = HapticsService.RecordCapacity * 5 + 3;
        for (var i = 0; i < requests; i++)
        {
            haptics.Play(HapticPattern.HeavyImpact);
            if (i % 50 == 0)
            {
                host.Step();
            }

            Assert.True(haptics.Requests.Count <= HapticsService.RecordCapacity);
        }

        Assert.Equal(HapticsService.RecordCapacity, haptics.Requests.Count);
        // The count covers dropped requests too, so it cannot be taken from the length of
        // Requests.
        Assert.Equal(requests, haptics.CountOf(HapticPattern.HeavyImpact));
        Assert.Equal(host.World.Time.RealTimeSinceStartupAsDouble, haptics.Requests[^1].RealTime);
    }

    [Theory]
    [InlineData(HapticPattern.HeavyImpact, 0.22f)]
    [InlineData(HapticPattern.LightImpact, 0.10f)]
    [InlineData(HapticPattern.Failure, 0.38f)]
    [InlineData(HapticPattern.None, 0f)]
    public void Shake_follows_the_pattern_and_dies_away_over_real_time(HapticPattern pattern, float length)
    {
        using var host = new HeadlessHost(frameTime: 1f / 100f);
        host.World.Time.TimeScale = 0f; // game time frozen: the shake runs on real time all the same
        var haptics = host.World.Services.GetRequired<HapticsService>();
        host.Step();

        haptics.Play(pattern);
        var start = host.World.Time.RealTimeSinceStartupAsDouble;
        Assert.Equal(pattern != HapticPattern.None, haptics.Shake.IsShaking);

        var last = float.MaxValue;
        // A pattern of several beats may grow stronger again when a later beat starts, so only
        // single beats are held to a steady fade.
        var single = HapticPulse.Of(pattern).Count == 1;
        for (var t = 0.0; t < length; t += 0.01)
        {
            // Strength is asked for at future times without stepping, as it depends only on the
            // time given.
            var strength = haptics.Shake.StrengthAt(start + t);
            Assert.True(!single || strength <= last, $"a single beat only fades, but rose at {t:0.00} s");
            // The small factor allows for rounding when the length of the offset is computed.
            Assert.True(haptics.Shake.OffsetAt(start + t).Length() <= strength * 1.0001f);
            last = strength;
        }

        // One frame beyond the stated length, the shake must be exactly zero, not just faint.
        host.StepSeconds(length + 0.01f);
        Assert.Equal(0f, haptics.Shake.CurrentStrength);
        Assert.Equal(Vector3.Zero, haptics.Shake.CurrentOffset);
    }

    [Fact]
    public void Heavier_impacts_shake_harder_and_the_offset_is_a_fixed_function_of_real_time()
    {
        HapticPattern[] lightToHeavy = [HapticPattern.Selection, HapticPattern.LightImpact, HapticPattern.MediumImpact, HapticPattern.HeavyImpact];
        var strengths = lightToHeavy.Select(pattern =>
        {
            var haptics = new HapticsService(() => 1.0);
            haptics.Play(pattern);
            // The clock stays at 1.0, so this samples each pattern 0.04 seconds after it was
            // played.
            return haptics.Shake.StrengthAt(1.04);
        }).ToArray();
        Assert.Equal(strengths.Order(), strengths);
        // Sorted order alone would allow ties; with distinct values each pattern is strictly
        // stronger than the one before.
        Assert.Equal(strengths.Length, strengths.Distinct().Count());

        var now = 5.0;
        var first = new HapticsService(() => now);
        var second = new HapticsService(() => now);
        first.Play(HapticPattern.HeavyImpact);
        second.Play(HapticPattern.HeavyImpact);
        // Both services read this captured variable, so changing it moves their clocks together.
        now = 5.05;
        Assert.NotEqual(Vector3.Zero, first.Shake.CurrentOffset);
        Assert.Equal(first.Shake.CurrentOffset, second.Shake.CurrentOffset);
        Assert.Equal(first.Shake.CurrentOffset, first.Shake.OffsetAt(5.05));

        // Overlapping pulses add up to a cap, and players may switch the shake off.
        for (var i = 0; i < 10; i++)
        {
            first.Play(HapticPattern.HeavyImpact);
        }

        Assert.Equal(first.Shake.MaxStrength, first.Shake.CurrentStrength);
        first.Shake.Enabled = false;
        // The pulses are still running at this moment, so the zero comes from the switch alone.
        Assert.Equal(Vector3.Zero, first.Shake.CurrentOffset);
    }
}
