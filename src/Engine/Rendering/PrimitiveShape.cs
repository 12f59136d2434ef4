namespace Paintleap.Engine;

/// <summary>
/// The built-in meshes, all centred on the origin: a box of side 1; a sphere of diameter 1; a cylinder and a
/// capsule of diameter 1 and height 2 along y; a plane of side 1 in the xz plane facing up.
/// </summary>
public enum PrimitiveShape
{
    Box = 0,
    Sphere = 1,
    Cylinder = 2,
    Capsule = 3,
    Plane = 4,
}
