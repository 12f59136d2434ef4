using System.Numerics;

namespace Paintleap.Engine;

/// <summary>A laid-out rectangle in its own local units and the map from those units to UI world space.</summary>
internal readonly record struct UIFrame(RectF Rect, Matrix3x2 LocalToWorld);
