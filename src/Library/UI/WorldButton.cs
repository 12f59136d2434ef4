using System.Numerics;
using Paintleap.Engine;

namespace Nimbo.UI;

/// <summary>
/// Makes a 3D object with a collider a tap button: a quick tap of one finger on the object calls
/// <see cref="OnClick"/>, unless that finger is over the UI. The pointer counts as on the object when the main
/// camera's ray through it meets this object's collider (solid or trigger) first. A mouse alone never taps: the button is for
/// touch screens.
/// </summary>
public sealed class WorldButton : Behaviour
{
    /// <summary>Real seconds a press may last and still be a tap.</summary>
    public const float TapTime = 0.2f;

    private float ts;
    private bool pressed;

    /// <summary>Called on a valid tap; may be left empty.</summary>
    public Action? OnClick { get; set; }

    protected override void OnFrame()
    {
        var input = World!.Input;
        if (input.PointerWentDown && IsUnderPointer(input.PointerPosition))
        {
            OnPointerDown();
        }

        if (input.PointerWentUp)
        {
            if (pressed && IsUnderPointer(input.PointerPosition))
            {
                OnPointerUpAsButton();
            }

            pressed = false;
        }
    }

    protected override void OnDisabled() => pressed = false;

    private void OnPointerDown()
    {
        pressed = true;
        ts = World!.Time.RealTimeSinceStartup;
    }

    private void OnPointerUpAsButton()
    {
        var world = World!;
        if (world.Time.RealTimeSinceStartup - ts >= TapTime)
        {
            return;
        }

        if (world.Input.TouchCount != 1)
        {
            return;
        }

        if (world.UI.Input.IsPointerOverUI())
        {
            return;
        }

        OnClick?.Invoke();
    }

    private bool IsUnderPointer(Vector2 pointer)
    {
        var world = World!;
        if (world.Rendering.Registry.MainCamera is not { } camera)
        {
            return false;
        }

        var ray = camera.ScreenPointToRay(pointer);
        // A button's collider may well be a trigger, so that it takes taps without stopping bodies.
        return world.Physics.Raycast(ray.Origin, ray.Direction, float.MaxValue, out var hit, includeTriggers: true) && hit.SceneObject == SceneObject;
    }
}
