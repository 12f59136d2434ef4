using Paintleap.Engine;

namespace Nimbo.Core;

public sealed partial class Colors
{
    /// <summary>A palette entry: a name and its colour.</summary>
    public sealed class NameColorPair
    {
        public string name = "";
        public Color color = Color.White;
    }
}
