namespace Paintleap.Engine;

/// <summary>A scene's ambient light and fog, written into the world's <see cref="RenderSettings"/> when it becomes active.</summary>
public sealed class SceneEnvironment : Behaviour
{
    public Color ambientColor = new(0.45f, 0.45f, 0.5f);
    public bool fog;
    public FogMode fogMode = FogMode.Linear;
    public Color fogColor = new(0.75f, 0.82f, 0.9f);
    public float fogStart = 20f;
    public float fogEnd = 80f;
    public float fogDensity = 0.02f;

    protected override void OnEnabled() => Apply();

    /// <summary>Writes this scene's values into the world's render settings.</summary>
    public void Apply()
    {
        var settings = World!.Rendering.Settings;
        settings.AmbientColor = ambientColor;
        settings.FogEnabled = fog;
        settings.FogMode = fogMode;
        settings.FogColor = fogColor;
        settings.FogStart = fogStart;
        settings.FogEnd = fogEnd;
        settings.FogDensity = fogDensity;
    }
}
