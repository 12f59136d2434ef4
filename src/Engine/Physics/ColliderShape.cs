namespace Paintleap.Engine;

/// <summary>The solid a <see cref="Collider"/> stands for. Content files store the number or the name.</summary>
public enum ColliderShape
{
    /// <summary>A box of <see cref="Collider.Size"/> (full extents along the object's axes).</summary>
    Box = 0,

    /// <summary>A ball of <see cref="Collider.Radius"/>.</summary>
    Sphere = 1,

    /// <summary>A capsule along the object's local y axis: <see cref="Collider.Height"/> tip to tip, <see cref="Collider.Radius"/> thick.</summary>
    Capsule = 2,

    /// <summary>An upright round column along the object's local y axis: <see cref="Collider.Height"/> tall, <see cref="Collider.Radius"/> thick.</summary>
    Cylinder = 3,

    /// <summary>
    /// A ramp filling half of a box of <see cref="Collider.Size"/>: its bottom is the box's bottom, its back the
    /// box's +z face, and its slope runs from the bottom front edge up to the top back edge.
    /// </summary>
    Wedge = 4,
}
