using System.Globalization;

namespace Nimbo.Core;

/// <summary>
/// Format provider for composite format texts: an item with the format "$" and a numeric argument prints in
/// a short form with a suffix per factor of 1000 (1.5K, 2M, 3B, 4T, then aa, ab … zz); every other item
/// prints in the invariant culture. The short form uses the device's decimal separator.
/// </summary>
public sealed class LargeNumberFormatter : IFormatProvider, ICustomFormatter
{
    private const string alphabet = "abcdefghijklmnopqrstuvwxyz";

    private static string[]? suffixes;

    public object? GetFormat(Type? t) => t == typeof(ICustomFormatter) ? this : null;

    public string Format(string? f, object? o, IFormatProvider? p)
    {
        if (o is null)
        {
            return "";
        }

        if (f != "$" || !TryGetNumber(o, out var x))
        {
            return o is IFormattable formattable ? formattable.ToString(f, CultureInfo.InvariantCulture) : o.ToString() ?? "";
        }

        var table = suffixes ??= BuildSuffixes();
        var n = Math.Truncate(Math.Log10(x) / 3);
        var device = CultureInfo.CurrentCulture;
        if (!(n > 0))
        {
            // Below 1000, and 0, negatives and non-numbers (whose logarithm is not a positive number).
            return string.Format(device, "{0:0.##}", x);
        }

        if (n - 1 >= table.Length)
        {
            return string.Format(device, "{0:0.##e0}", x);
        }

        var power = (int)n;
        return string.Format(device, "{0:#.##}{1}", x / Math.Pow(10, 3 * power), table[power - 1]);
    }

    /// <summary>
    /// Any built-in number takes the short form, not only a double: a whole-number score formatted with "$"
    /// would otherwise print the bare pattern text.
    /// </summary>
    private static bool TryGetNumber(object o, out double x)
    {
        switch (o)
        {
            case double d:
                x = d;
                return true;
            case float or int or long or short or sbyte or byte or uint or ulong or ushort or decimal:
                x = Convert.ToDouble(o, CultureInfo.InvariantCulture);
                return true;
            default:
                x = 0;
                return false;
        }
    }

    private static string[] BuildSuffixes()
    {
        var table = new string[4 + alphabet.Length * alphabet.Length];
        table[0] = "K";
        table[1] = "M";
        table[2] = "B";
        table[3] = "T";
        for (var i = 0; i < alphabet.Length; i++)
        {
            for (var j = 0; j < alphabet.Length; j++)
            {
                table[4 + alphabet.Length * i + j] = string.Concat(alphabet[i], alphabet[j]);
            }
        }

        return table;
    }

    /// <summary>The suffix table, for checks of its layout.</summary>
    internal static IReadOnlyList<string> Suffixes => suffixes ??= BuildSuffixes();
}
