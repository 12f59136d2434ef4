using System.Numerics;

namespace Paintleap.Engine;

/// <summary>
/// One corner of a UI triangle: a position in the graphic's local units (relative to its pivot, y up), a colour
/// and a texture coordinate (0..1 across the texture, v up from its bottom edge).
/// </summary>
public readonly record struct UIVertex(Vector2 Position, Rgba32 Color, Vector2 Uv);
