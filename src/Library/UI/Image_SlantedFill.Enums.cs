namespace Nimbo.UI;

public sealed partial class Image_SlantedFill
{
    /// <summary>How the sprite is drawn into the rectangle. Stored as a number.</summary>
    public enum Type
    {
        /// <summary>The whole sprite stretched over the rectangle.</summary>
        Simple = 0,

        /// <summary>Nine parts: corners at their size, edges stretched along one axis, the centre along both.</summary>
        Sliced = 1,

        /// <summary>The inside of the sprite repeated at its size, framed by its border strips and corners.</summary>
        Tiled = 2,

        /// <summary>A share of the sprite (<see cref="fillAmount"/>) revealed along a <see cref="FillMethod"/>.</summary>
        Filled = 3,
    }

    /// <summary>How a filled image advances. Stored as a number.</summary>
    public enum FillMethod
    {
        /// <summary>From the left or the right edge (<see cref="OriginHorizontal"/>).</summary>
        Horizontal = 0,

        /// <summary>From the bottom or the top edge (<see cref="OriginVertical"/>).</summary>
        Vertical = 1,

        /// <summary>A quarter turn about a corner (<see cref="Origin90"/>).</summary>
        Radial90 = 2,

        /// <summary>A half turn about the middle of an edge (<see cref="Origin180"/>).</summary>
        Radial180 = 3,

        /// <summary>A whole turn about the centre, starting towards an edge (<see cref="Origin360"/>).</summary>
        Radial360 = 4,
    }

    public enum OriginHorizontal
    {
        Left = 0,
        Right = 1,
    }

    public enum OriginVertical
    {
        Bottom = 0,
        Top = 1,
    }

    /// <summary>The corner a quarter turn sweeps about; also the corner numbering of a quad (0 lower-left, clockwise).</summary>
    public enum Origin90
    {
        BottomLeft = 0,
        TopLeft = 1,
        TopRight = 2,
        BottomRight = 3,
    }

    /// <summary>The edge whose middle a half turn sweeps about.</summary>
    public enum Origin180
    {
        Bottom = 0,
        Left = 1,
        Top = 2,
        Right = 3,
    }

    /// <summary>The edge a whole turn starts towards.</summary>
    public enum Origin360
    {
        Bottom = 0,
        Right = 1,
        Top = 2,
        Left = 3,
    }
}
