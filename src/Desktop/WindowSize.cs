using System.Globalization;

namespace Paintleap.Desktop;

/// <summary>
/// A window size in pixels, written as the command line takes it: WIDTHxHEIGHT. A class, so that the command-line
/// library's shared generic code serves its option (an option over a struct is compiled at run time, at every start).
/// </summary>
internal sealed record WindowSize(int Width, int Height)
{
    /// <summary>A phone's shape at a size that fits most desktop screens.</summary>
    public static WindowSize Default { get; } = new(450, 800);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");
}
