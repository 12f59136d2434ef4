using System.Numerics;

namespace Paintleap.Engine;

/// <summary>
/// The lighting and fog of a world: one directional light (the last <see cref="DirectionalLight"/> switched
/// on, or a default sun when there is none), the ambient light and the fog. One per world, in
/// <see cref="World.Rendering"/>; a <see cref="SceneEnvironment"/> in a scene sets the ambient light and fog
/// when it becomes active.
/// </summary>
public sealed class RenderSettings
{
    private readonly List<DirectionalLight> _lights = new();

    /// <summary>Light falling from above, a little from the front and the right, when no light is in the scene.</summary>
    public static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.5f));

    public Color AmbientColor { get; set; } = new(0.45f, 0.45f, 0.5f);

    public bool FogEnabled { get; set; }

    public FogMode FogMode { get; set; } = FogMode.Linear;

    public Color FogColor { get; set; } = new(0.75f, 0.82f, 0.9f);

    public float FogStart { get; set; } = 20f;

    public float FogEnd { get; set; } = 80f;

    public float FogDensity { get; set; } = 0.02f;

    /// <summary>The light that lights the world, or null for the default sun.</summary>
    public DirectionalLight? Light => _lights.Count > 0 ? _lights[^1] : null;

    /// <summary>The direction the light travels, as a unit vector.</summary>
    public Vector3 LightDirection => Light?.Direction ?? DefaultLightDirection;

    /// <summary>The light's colour times its intensity.</summary>
    public Color LightColor => Light is { } light
        ? new Color(light.LightColor.R * light.Intensity, light.LightColor.G * light.Intensity, light.LightColor.B * light.Intensity)
        : new Color(0.6f, 0.6f, 0.58f);

    /// <summary>
    /// How much of the fog colour covers a point at a distance from the camera, from 0 to 1; the drawing
    /// backends' shaders compute the same.
    /// </summary>
    public float FogAmount(float distance)
    {
        if (!FogEnabled)
        {
            return 0f;
        }

        var amount = FogMode switch
        {
            FogMode.Linear => FogEnd > FogStart ? (distance - FogStart) / (FogEnd - FogStart) : (distance >= FogEnd ? 1f : 0f),
            FogMode.Exponential => 1f - MathF.Exp(-FogDensity * distance),
            _ => 1f - MathF.Exp(-(FogDensity * distance) * (FogDensity * distance)),
        };
        return Math.Clamp(amount, 0f, 1f);
    }

    internal void Add(DirectionalLight light) => _lights.Add(light);

    internal void Remove(DirectionalLight light) => _lights.Remove(light);

    internal void Clear() => _lights.Clear();
}
