namespace Nimbo.Core;

public sealed partial class Tween
{
    /// <summary>What happens when a pass ends; scenes store these numbers.</summary>
    public enum LoopType
    {
        None = 0,
        Restart = 1,
        PingPong = 2,
    }
}
