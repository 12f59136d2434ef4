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
            Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
            var rect = Get<UIRect>() ?? SceneObject.Add<UIRect>();
            rect.GetWorldCorners(corners);
            var min = System.Numerics.Vector2.Min(System.Numerics.Vector2.Min(corners[0], corners[1]), System.Numerics.Vector2.Min(corners[2], corners[3]));
            var max = System.Numerics.Vector2.Max(System.Numerics.Vector2.Max(corners[0], corners[1]), System.Numerics.Vector2.Max(corners[2], corners[3]));
            return RectF.FromMinMax(min, max);
        }
    }
}
