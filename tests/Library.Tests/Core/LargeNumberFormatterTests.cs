/*
 * Covers the "$" format, which shortens large numbers with a suffix per factor of a thousand, and
 * its use beside ordinary placeholders in one format string. The short form follows the current
 * culture, so tests that format numbers fix it with a CultureScope.
 */
using System.Globalization;

namespace Nimbo.Core.Tests;

public sealed class LargeNumberFormatterTests
{
    /// <summary>
    /// The suffix is chosen before rounding, so 999999 becomes 999.999 thousands and prints as
    /// 1000K, not 1M. Negative numbers get no suffix.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(999.125, "999.13")]
    [InlineData(1000, "1K")]
    [InlineData(1234, "1.23K")]
    [InlineData(999999, "1000K")]
    [InlineData(1.5e6, "1.5M")]
    [InlineData(2e9, "2B")]
    [InlineData(7e12, "7T")]
    [InlineData(1e15, "1aa")]
    [InlineData(2.5e16, "25aa")]
    [InlineData(3e18, "3ab")]
    [InlineData(0, "0")]
    [InlineData(-5000, "-5000")]
    [InlineData(double.NaN, "NaN")]
    [InlineData(double.PositiveInfinity, "Infinity")]
    public void Prints_large_numbers_with_a_suffix_per_thousand(double x, string expected)
    {
        using var culture = new CultureScope(CultureInfo.InvariantCulture);

        Assert.Equal(expected, "{0:$}".FormatLargeNumber(x));
    }

    [Fact]
    public void The_suffixes_run_from_thousands_to_two_letter_names()
    {
        var suffixes = LargeNumberFormatter.Suffixes;

        // Four single letters plus 26 × 26 pairs make 680. The pairs start at index 4, so "az" is
        // at 4 + 25 = 29.
        Assert.Equal(680, suffixes.Count);
        Assert.Equal(["K", "M", "B", "T", "aa", "ab"], suffixes.Take(6));
        Assert.Equal(("az", "ba", "zz"), (suffixes[29], suffixes[30], suffixes[679]));
    }

    [Fact]
    public void The_short_form_uses_the_device_separator_and_everything_else_the_invariant_one()
    {
        using var culture = new CultureScope(CultureInfo.GetCultureInfo("de-DE"));

        // German formatting gives the comma in 1,23K, while 2.5 keeps its point. The null argument
        // prints as nothing, which leaves the two spaces before 7.
        Assert.Equal("1,23K 2.5 text  7", "{0:$} {1:0.0} {2} {3} {4}".FormatLargeNumber(1234.0, 2.5, "text", null, 7));
    }

    [Theory]
    [InlineData(1500, "1.5K")]
    [InlineData(2500000L, "2.5M")]
    [InlineData(999f, "999")]
    public void Any_built_in_number_takes_the_short_form(object value, string expected)
    {
        using var culture = new CultureScope(CultureInfo.InvariantCulture);

        Assert.Equal(expected, "{0:$}".FormatLargeNumber(value));
    }

    [Fact]
    public void Asks_for_other_services_get_nothing()
    {
        var formatter = new LargeNumberFormatter();

        // string.Format asks its provider for an ICustomFormatter, so returning itself here is
        // what brings "$" into play.
        Assert.Same(formatter, formatter.GetFormat(typeof(ICustomFormatter)));
        Assert.Null(formatter.GetFormat(typeof(NumberFormatInfo)));
    }

    private sealed class CultureScope : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so this holds the culture from
        /// before the switch, and Dispose puts it back for whatever runs next.
        /// </summary>
        private readonly CultureInfo _previous = CultureInfo.CurrentCulture;

        public CultureScope(CultureInfo culture) => CultureInfo.CurrentCulture = culture;

        public void Dispose() => CultureInfo.CurrentCulture = _previous;
    }
}
