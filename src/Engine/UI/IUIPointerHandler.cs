namespace Paintleap.Engine;

/// <summary>
/// A behaviour that reacts to the pointer on the UI. The dispatcher finds it on the topmost graphic's object under
/// the pointer or on the nearest parent object that has one. A click is a press and a release over the same
/// handler with no drag in between.
/// </summary>
public interface IUIPointerHandler
{
    void OnPointerDown(UIPointerEvent pointer)
    {
    }

    /// <summary>The pointer that went down on this handler went up (wherever it is now), or a drag took it over.</summary>
    void OnPointerUp(UIPointerEvent pointer)
    {
    }

    void OnPointerClick(UIPointerEvent pointer)
    {
    }
}
