namespace Nimbo.Core;

public sealed partial class Tween
{
    private const int LoopShift = 4;

    /// <summary>The tween's switches and its loop kind, packed in one byte.</summary>
    [Flags]
    private enum Options : byte
    {
        None = 0,
        Unscaled = 1,
        FixedUpdate = 2,
        Manual = 4,
        Finished = 8,
        LoopMask = 3 << LoopShift,

        /// <summary>A ping-pong's pass running from the end back to the start.</summary>
        Backwards = 64,
    }
}
