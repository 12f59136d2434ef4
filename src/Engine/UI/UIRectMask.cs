using System.Numerics;

namespace Paintleap.Engine;

/// <summary>
/// Clips everything below its object to its rectangle (the box around the rectangle's world corners): nothing is
/// drawn outside it and no pointer is received there. Masks nest by intersecting. Scroll views put one on
/// their viewport.
/// </summary>
public sealed class UIRectMask : Behaviour
{
    /// <summary>The clipping box in UI world space (window pixels, origin lower-left).</summary>
    public RectF WorldClip
    {
        get
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            var rect = Get<UIRect>() ?? SceneObject.Add<UIRect>();
            rect.GetWorldCorners(corners);
            var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
            var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
            return RectF.FromMinMax(min, max);
        }
    }
}
