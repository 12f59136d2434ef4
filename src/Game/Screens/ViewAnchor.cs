using System.Numerics;
using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>
/// Keeps its object at a point of the main camera's view, a set distance ahead, turned like the camera (its
/// up along the screen's up, rolled by <see cref="roll"/>). Screens use it for effects that live in the 3D
/// world, such as the victory confetti, so that they burst where the player looks whichever camera is on.
/// </summary>
public sealed class ViewAnchor : Behaviour
{
    /// <summary>Where on the screen, as fractions of its width and height from the lower-left corner.</summary>
    [Authored]
    private Vector2 viewportPoint = new(0.5f, 0.5f);

    /// <summary>World units ahead of the camera.</summary>
    [Authored]
    private float distance = 6f;

    /// <summary>Degrees about the view direction, counter-clockwise on screen.</summary>
    [Authored]
    private float roll;

    protected override void OnEnabled() => Follow();

    // Late, so that effects born in the next frame start from where the camera has got to by now.
    protected override void OnLateFrame() => Follow();

    private void Follow()
    {
        if (World is not { } world || world.Rendering.Registry.MainCamera is not { } camera)
        {
            return;
        }

        var screen = camera.ScreenSize;
        var pixel = new Vector3(viewportPoint.X * screen.X, (1f - viewportPoint.Y) * screen.Y, distance);
        Transform.Position = camera.ScreenToWorldPoint(pixel);
        Transform.Rotation = camera.Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathF.PI / 180f);
    }
}
