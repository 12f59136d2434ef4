namespace Paintleap.Engine;

/// <summary>Sizes an element would like, in canvas units, for layouts and for sizing rectangles to content.</summary>
public interface IUILayoutElement
{
    float MinWidth { get; }

    float PreferredWidth { get; }

    /// <summary>A share of spare room the element takes; −1 for none.</summary>
    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    /// <summary>Which of several layout elements on one object answers (the highest).</summary>
    int LayoutPriority { get; }
}
