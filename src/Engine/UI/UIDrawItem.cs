namespace Paintleap.Engine;

/// <summary>
/// One graphic of a canvas in drawing order, with what the objects above it say: the alpha of the canvas groups,
/// the clipping box of the masks (UI world space; null when unclipped), and whether the groups let it receive the
/// pointer and react.
/// </summary>
public readonly record struct UIDrawItem(UIGraphic Graphic, float Alpha, RectF? Clip, bool AllowsRaycasts, bool AllowsInteraction);
