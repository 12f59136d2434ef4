namespace Paintleap.Engine;

/// <summary>How a UI image draws its sprite into its rectangle.</summary>
public enum UIImageType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple = 0,

    /// <summary>Nine parts: corners at their size, edges stretched along one axis, the centre along both.</summary>
    Sliced = 1,

    /// <summary>A share of the sprite (<see cref="UIImage.FillAmount"/>) revealed along a <see cref="UIFillMethod"/>.</summary>
    Filled = 2,
}
