using System.Globalization;
using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>Shows the smoothed frame time and frame rate on the UI text of its object.</summary>
public sealed class FPSCounter : Behaviour
{
    public const string Pattern = "{0:0.0} ms ({1:0.} fps)";

    private float deltaTime;

    protected override void OnFrame()
    {
        deltaTime += (World!.Time.UnscaledDeltaTime - deltaTime) * 0.1f;
        if (SceneObject.Get<UIText>() is { } text)
        {
            text.Text = string.Format(CultureInfo.CurrentCulture, Pattern, deltaTime * 1000f, 1f / deltaTime);
        }
    }
}
