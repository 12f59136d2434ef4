using System.Globalization;

namespace Nimbo.Core;

public static class TimeSpanExtension
{
    /// <summary>A compact duration: the two largest units that matter, such as "2d 3h", "1h 5m" or "1m 30s".</summary>
    public static string ToPrettyString(this TimeSpan span)
    {
        var text = CultureInfo.InvariantCulture;
        if (span.Days >= 1)
        {
            return span.Hours >= 1
                ? string.Format(text, "{0}{1} {2}{3}", span.Days, "d", span.Hours, "h")
                : string.Format(text, "{0}d", span.Days);
        }

        if (span.Hours >= 1)
        {
            var hours = string.Format(text, "{0}h", span.Hours);
            return span.Minutes > 0 || span.Seconds > 0 ? hours + string.Format(text, " {0}m", span.Minutes) : hours;
        }

        if (span.Minutes >= 1)
        {
            var minutes = string.Format(text, "{0}m", span.Minutes);
            return span.Seconds > 0 ? minutes + string.Format(text, " {0}s", span.Seconds) : minutes;
        }

        return string.Format(text, "{0}{1}", span.Seconds, "s");
    }

    /// <summary>The UTC time a Unix time stamp in milliseconds stands for.</summary>
    public static DateTime FromUnixTime(double milliseconds) => DateTime.UnixEpoch.AddMilliseconds(milliseconds);

    /// <summary>
    /// How long ago a point in time was, in words ("5 minutes ago", "3 hours ago", "2 days ago"); the span
    /// carries a Unix time stamp in milliseconds, not a duration.
    /// </summary>
    public static string ToTimestampString(this TimeSpan span) => ToTimestampString(span, DateTime.UtcNow);

    internal static string ToTimestampString(TimeSpan span, DateTime nowUtc)
    {
        var elapsed = nowUtc - FromUnixTime(span.TotalMilliseconds);
        var seconds = Whole(elapsed.TotalSeconds);
        var minutes = Whole(elapsed.TotalMinutes);
        var hours = Whole(elapsed.TotalHours);
        var days = Whole(elapsed.TotalDays);
        var (count, words) = seconds <= 0 || minutes <= 0 ? (0, "minutes ago")
            : hours <= 0 ? (minutes, "minutes ago")
            : days <= 0 ? (hours, "hours ago")
            : (days, "days ago");
        return string.Format(CultureInfo.InvariantCulture, "{0} {1}", count, words);
    }

    private static double Whole(double total) => Math.Floor((float)total);
}
