/*
 * Checks the text forms of durations and time stamps, and the conversion from Unix milliseconds,
 * against a fixed UTC time so that the results don't depend on the clock.
 */
namespace Nimbo.Core.Tests;

public sealed class TimeSpanExtensionTests
{
    private static readonly DateTime Now = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// A zero second unit is shown for hours when seconds remain (1h 0m 20s gives "1h 0m") but
    /// dropped for days (2d 0h 5m gives "2d").
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 30, "1m 30s")]
    [InlineData(0, 1, 0, 20, "1h 0m")]
    [InlineData(0, 1, 5, 0, "1h 5m")]
    [InlineData(0, 3, 0, 0, "3h")]
    [InlineData(2, 0, 5, 0, "2d")]
    [InlineData(2, 3, 4, 5, "2d 3h")]
    [InlineData(0, 0, 2, 0, "2m")]
    [InlineData(0, 0, 0, 5, "5s")]
    [InlineData(0, 0, 0, 0, "0s")]
    public void Pretty_form_shows_the_two_largest_units_that_matter(int days, int hours, int minutes, int seconds, string expected)
    {
        Assert.Equal(expected, new TimeSpan(days, hours, minutes, seconds).ToPrettyString());
    }

    /// <summary>
    /// Units are cut, not rounded: 5 min 59 s gives 5 minutes. A stamp 600 seconds ahead counts as
    /// 0 minutes.
    /// </summary>
    [Theory]
    [InlineData(59, "0 minutes ago")]
    [InlineData(60, "1 minutes ago")]
    [InlineData(5 * 60 + 59, "5 minutes ago")]
    [InlineData(3 * 3600, "3 hours ago")]
    [InlineData(2 * 86400 + 3600, "2 days ago")]
    [InlineData(-600, "0 minutes ago")]
    public void Time_stamp_form_says_how_long_ago_in_words(int secondsAgo, string expected)
    {
        var stamp = TimeSpan.FromMilliseconds((Now.AddSeconds(-secondsAgo) - DateTime.UnixEpoch).TotalMilliseconds);

        Assert.Equal(expected, TimeSpanExtension.ToTimestampString(stamp, Now));
    }

    [Fact]
    public void Unix_milliseconds_become_a_utc_time()
    {
        // The last three digits are the 500 milliseconds past Now.
        var time = TimeSpanExtension.FromUnixTime(1_714_564_800_500);

        Assert.Equal(DateTimeKind.Utc, time.Kind);
        Assert.Equal(Now.AddMilliseconds(500), time);
    }
}
