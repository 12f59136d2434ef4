namespace Paintleap.Engine;

/// <summary>
/// A behaviour that takes over a press once the pointer moves past <see cref="UIInput.DragThreshold"/> (a scroll
/// view). It is found like <see cref="IUIPointerHandler"/>; a drag cancels the click of the press it grew from.
/// </summary>
public interface IUIDragHandler
{
    void OnBeginDrag(UIPointerEvent pointer)
    {
    }

    void OnDrag(UIPointerEvent pointer);

    void OnEndDrag(UIPointerEvent pointer)
    {
    }
}
