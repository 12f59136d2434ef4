using System.Numerics;

namespace Paintleap.Engine;

/// <summary>
/// Where a collider's shape sits in the frame of the object its body follows (position and rotation, without
/// that object's scale), and the scale its own object gives the shape.
/// </summary>
internal readonly record struct ColliderPlacement(Vector3 Center, Quaternion Rotation, Vector3 Scale);
