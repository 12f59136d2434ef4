using System.Globalization;

namespace Paintleap.Desktop;

/// <summary>A window size in pixels, written as the command line takes it: WIDTHxHEIGHT.</summary>
internal readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>A phone's shape at a size that fits most desktop screens.</summary>
    public static WindowSize Default { get; } = new(450, 800);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");
}
