using System.Numerics;

namespace Paintleap.Engine;

/// <summary>A light from far away (the sun), shining along its object's forward axis (+z).</summary>
public sealed class DirectionalLight : Behaviour
{
    [Authored]
    private Color color = new(1f, 0.98f, 0.94f);

    [Authored]
    private float intensity = 0.6f;

    public Color LightColor
    {
        get => color;
        set => color = value;
    }

    public float Intensity
    {
        get => intensity;
        set => intensity = value;
    }

    /// <summary>The direction the light travels, as a unit vector.</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnabled() => World!.Rendering.Settings.Add(this);

    protected override void OnDisabled() => World!.Rendering.Settings.Remove(this);
}
