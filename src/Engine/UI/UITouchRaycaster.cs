namespace Paintleap.Engine;

/// <summary>
/// The part of a canvas that lets its graphics receive the pointer: put it on the canvas's object. While it is
/// enabled, the canvas's raycast targets take presses and clicks and count as "over the UI" (so a full-screen
/// image on a high canvas blocks everything below, as the level loader does during a load); while it is
/// disabled, pointers pass through the canvas as if it were not there.
/// </summary>
public sealed class UITouchRaycaster : Behaviour
{
}
