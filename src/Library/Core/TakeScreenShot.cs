using Paintleap.Engine;

namespace Nimbo.Core;

/// <summary>Placeholder for the editor's screenshot tool; it does nothing in a game build.</summary>
public sealed class TakeScreenShot : Behaviour
{
    /// <summary>Resolution multiplier the tool would capture at.</summary>
    public int superSize = 1;
}
