namespace Paintleap.Engine;

/// <summary>How a canvas turns its reference resolution into a scale for the window at hand.</summary>
public enum UIScaleRule
{
    /// <summary>
    /// The whole reference area always fits the window: scale = the smaller of window width ÷ reference width and
    /// window height ÷ reference height. The canvas is then the reference size on one axis and larger on the other,
    /// so screens anchored to the edges and the centre look the same on any window.
    /// </summary>
    Fit = 0,

    /// <summary>The reference area always covers the window (the larger ratio); parts of it may lie outside.</summary>
    Fill = 1,

    /// <summary>
    /// Blends between matching the width (<see cref="UICanvas.Match"/> 0) and the height (1), geometrically:
    /// scale = (width ratio)^(1 − match) × (height ratio)^match.
    /// </summary>
    MatchWidthOrHeight = 2,

    /// <summary>A fixed number of window pixels per canvas unit (<see cref="UICanvas.ConstantScale"/>).</summary>
    ConstantScale = 3,
}
