namespace Paintleap.Tools.SpriteArt;

/// <summary>
/// Signed distances (pixels, negative inside) of simple shapes, and their coverage of a pixel. Coordinates have
/// x from the left and y up from the bottom edge, like the sprites' own pixel rectangles.
/// </summary>
public static class Shapes
{
    /// <summary>Coverage of a pixel whose centre lies at a signed distance from an edge.</summary>
    public static double Cover(double distance) => Math.Clamp(0.5 - distance, 0.0, 1.0);

    public static double Circle(double x, double y, double cx, double cy, double radius) => Math.Sqrt(Sq(x - cx) + Sq(y - cy)) - radius;

    public static double Ring(double x, double y, double cx, double cy, double radius, double thickness) =>
        Math.Abs(Circle(x, y, cx, cy, radius)) - (thickness / 2);

    /// <summary>A stroke of the given width along a segment, with round caps.</summary>
    public static double Segment(double x, double y, double ax, double ay, double bx, double by, double width)
    {
        var (dx, dy) = (bx - ax, by - ay);
        var t = Math.Clamp((((x - ax) * dx) + ((y - ay) * dy)) / ((dx * dx) + (dy * dy)), 0.0, 1.0);
        return Math.Sqrt(Sq(x - (ax + (t * dx))) + Sq(y - (ay + (t * dy)))) - (width / 2);
    }

    public static double RoundedBox(double x, double y, double cx, double cy, double hx, double hy, double radius)
    {
        var qx = Math.Abs(x - cx) - (hx - radius);
        var qy = Math.Abs(y - cy) - (hy - radius);
        return Math.Sqrt(Sq(Math.Max(qx, 0)) + Sq(Math.Max(qy, 0))) + Math.Min(Math.Max(qx, qy), 0) - radius;
    }

    /// <summary>An arc of a ring over the angles (degrees, counter-clockwise from +x) from <paramref name="from"/> to <paramref name="to"/>, with round ends.</summary>
    public static double Arc(double x, double y, double cx, double cy, double radius, double thickness, double from, double to)
    {
        var angle = Degrees(Math.Atan2(y - cy, x - cx));
        var span = Wrap(to - from);
        if (Wrap(angle - from) <= span)
        {
            return Ring(x, y, cx, cy, radius, thickness);
        }

        var (ax, ay) = OnCircle(cx, cy, radius, from);
        var (bx, by) = OnCircle(cx, cy, radius, to);
        return Math.Min(Circle(x, y, ax, ay, thickness / 2), Circle(x, y, bx, by, thickness / 2));
    }

    /// <summary>A closed polygon's signed distance (corners in order, either direction).</summary>
    public static double Polygon(double x, double y, IReadOnlyList<(double X, double Y)> corners)
    {
        var distance = double.MaxValue;
        var inside = false;
        for (int i = 0, j = corners.Count - 1; i < corners.Count; j = i++)
        {
            var (ax, ay) = corners[j];
            var (bx, by) = corners[i];
            distance = Math.Min(distance, Segment(x, y, ax, ay, bx, by, 0));
            if ((by > y) != (ay > y) && x < ((ax - bx) * (y - by) / (ay - by)) + bx)
            {
                inside = !inside;
            }
        }

        return inside ? -distance : distance;
    }

    public static (double X, double Y) OnCircle(double cx, double cy, double radius, double degrees) =>
        (cx + (radius * Math.Cos(Radians(degrees))), cy + (radius * Math.Sin(Radians(degrees))));

    public static double Smooth(double edge0, double edge1, double value)
    {
        var t = Math.Clamp((value - edge0) / (edge1 - edge0), 0.0, 1.0);
        return t * t * (3 - (2 * t));
    }

    private static double Wrap(double degrees) => ((degrees % 360) + 360) % 360;

    private static double Degrees(double radians) => radians * 180 / Math.PI;

    private static double Radians(double degrees) => degrees * Math.PI / 180;

    private static double Sq(double v) => v * v;
}
