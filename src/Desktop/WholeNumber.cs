using System.Globalization;

namespace Paintleap.Desktop;

/// <summary>
/// A whole number given on the command line. A class, so that the command-line library's shared generic code serves
/// its options (an option over int or int? is compiled at run time, at every start).
/// </summary>
internal sealed record WholeNumber(int Value)
{
    public override string ToString() => Value.ToString(CultureInfo.InvariantCulture);
}
