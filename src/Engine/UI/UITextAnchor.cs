namespace Paintleap.Engine;

/// <summary>Where a text's block of lines sits in its rectangle, and how each line aligns.</summary>
public enum UITextAnchor
{
    UpperLeft = 0,
    UpperCenter = 1,
    UpperRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    LowerLeft = 6,
    LowerCenter = 7,
    LowerRight = 8,
}
