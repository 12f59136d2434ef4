namespace Nimbo.Core;

public static class LargeNumberFormatterStringExtensions
{
    /// <summary>Formats s with args; items formatted "$" with a number print in the short large-number form.</summary>
    public static string FormatLargeNumber(this string s, params object?[] args) => string.Format(new LargeNumberFormatter(), s, args);
}
