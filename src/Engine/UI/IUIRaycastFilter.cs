using System.Numerics;

namespace Paintleap.Engine;

/// <summary>
/// Narrows where a graphic takes the pointer within its rectangle (an alpha test, a round button): a graphic that
/// implements it, or any component on its object that does, is hit only where every one of them agrees.
/// </summary>
public interface IUIRaycastFilter
{
    /// <summary>Whether a pointer at the position (window pixels, top-left origin) hits.</summary>
    bool IsRaycastLocationValid(Vector2 windowPoint);
}
