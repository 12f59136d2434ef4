namespace Paintleap.Engine;

/// <summary>
/// How a filled image grows. The origin (<see cref="UIImage.FillOrigin"/>) is read per method:
/// Horizontal 0 left, 1 right; Vertical 0 bottom, 1 top; Radial90 (about a corner) 0 lower-left, 1 upper-left,
/// 2 upper-right, 3 lower-right; Radial180 (about the middle of an edge) 0 bottom, 1 left, 2 top, 3 right;
/// Radial360 (about the centre, starting towards an edge) 0 bottom, 1 right, 2 top, 3 left.
/// A radial fill sweeps clockwise by default: Radial90 from the corner's edge that comes first clockwise,
/// Radial180 starting along the pivot edge, Radial360 from the origin side.
/// </summary>
public enum UIFillMethod
{
    Horizontal = 0,
    Vertical = 1,
    Radial90 = 2,
    Radial180 = 3,
    Radial360 = 4,
}
