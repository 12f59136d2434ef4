namespace Paintleap.Engine;

/// <summary>Whether a scroll view keeps its content within reach.</summary>
public enum UIScrollMovement
{
    /// <summary>The content may be dragged or set anywhere; normalised positions go past 0..1.</summary>
    Unrestricted = 0,

    /// <summary>The content stops at its edges; normalised positions stay within 0..1.</summary>
    Clamped = 1,
}
