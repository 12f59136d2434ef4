using System.Globalization;

namespace Paintleap.Gameplay.Tests.Fixtures;

/// <summary>Runs a test under a given culture (the screens format and parse numbers the device's way).</summary>
internal sealed class CultureScope : IDisposable
{
    private readonly CultureInfo previous = CultureInfo.CurrentCulture;

    public CultureScope(CultureInfo culture) => CultureInfo.CurrentCulture = culture;

    public void Dispose() => CultureInfo.CurrentCulture = previous;
}
