using Paintleap.Engine;

namespace Nimbo.Core;

/// <summary>
/// Sets the orthographic size of the camera on its object, once when it is created, so that the width of a
/// reference screen stays visible on a screen of another shape: size = referenceSize × reference aspect /
/// screen aspect, which keeps the visible width at 2 × referenceSize × reference aspect.
/// </summary>
public sealed class ResolutionIndependentCamera : Behaviour
{
    /// <summary>When to adjust the size.</summary>
    public enum Type
    {
        /// <summary>Only on screens wider than the reference.</summary>
        Wider = 0,

        /// <summary>Only on screens narrower than the reference.</summary>
        Narrower = 1,

        /// <summary>Always.</summary>
        Both = 2,
    }

    public int referenceWidth;
    public int referenceHeight;

    /// <summary>The orthographic size wanted at the reference aspect ratio.</summary>
    public float referenceSize;

    public Type type;

    protected override void OnCreated() => DoSetCameraSize();

    private void DoSetCameraSize()
    {
        var screen = World!.Input.ScreenSize;
        var (screenWidth, screenHeight) = ((int)screen.X, (int)screen.Y);
        if (screenWidth <= 0 || screenHeight <= 0 || referenceWidth <= 0 || referenceHeight <= 0 || !(referenceSize > 0f) || !float.IsFinite(referenceSize))
        {
            // A size of 0 or infinity would show nothing; the camera keeps the size it has.
            Log.Error($"{nameof(ResolutionIndependentCamera)} of \"{Name}\" cannot fit a {screenWidth} × {screenHeight} screen to a " +
                      $"{referenceWidth} × {referenceHeight} reference of size {referenceSize}; the camera keeps its size", SceneObject);
            return;
        }

        var screenAspect = screenWidth / (float)screenHeight;
        var referenceAspect = referenceWidth / (float)referenceHeight;
        var adjust = type switch
        {
            Type.Wider => screenAspect > referenceAspect,
            Type.Narrower => screenAspect < referenceAspect,
            _ => true,
        };
        if (!adjust)
        {
            return;
        }

        if (Get<Camera>() is not { } camera)
        {
            Log.Error($"{nameof(ResolutionIndependentCamera)} needs a camera on its object", SceneObject);
            return;
        }

        camera.OrthographicSize = referenceSize * referenceAspect / screenAspect;
    }
}
