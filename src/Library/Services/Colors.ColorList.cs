namespace Nimbo.Core;

public sealed partial class Colors
{
    /// <summary>One palette: its named colours.</summary>
    public sealed class ColorList
    {
        public List<NameColorPair> colors = new();
    }
}
