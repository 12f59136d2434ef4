using Paintleap.Engine;

namespace Nimbo.Core;

/// <summary>
/// Gives its object (and, with <see cref="includeChildren"/>, all its descendants, inactive ones too) the
/// palette colour named <see cref="color"/>: in the renderers' own materials, optionally the particle effects'
/// start colour, and the UI graphics. Registers with the <see cref="Colors"/> palette at start so that a change
/// of palette re-applies it; without a palette it does nothing. A colour missing from the palette in use
/// changes nothing, so the object keeps what it had.
/// </summary>
public sealed class NamedColor : Behaviour
{
    public const string DefaultColorProperty = "_Color";
    private const string InstanceSuffix = " (Instance)";

    /// <summary>The palette colour's name.</summary>
    public string color = "";

    /// <summary>Empty: each renderer's own first material; otherwise only materials of this name (or its per-renderer copies).</summary>
    public string materialName = "";

    /// <summary>The material property that takes the colour.</summary>
    public string materialColorName = DefaultColorProperty;

    public bool includeChildren;

    public bool includeParticleEffects;

    /// <summary>Applies the named colour, when the palette in use has it.</summary>
    public void Refresh()
    {
        if (Singleton.Get<Colors>()?.Get(color) is not { } value)
        {
            return;
        }

        foreach (var renderer in Components<MeshRenderer>())
        {
            Paint(renderer, value);
        }

        if (includeParticleEffects)
        {
            foreach (var effect in Components<ParticleEffect>())
            {
                effect.StartColor = value;
            }
        }

        foreach (var graphic in Components<UIGraphic>())
        {
            graphic.Color = value;
        }
    }

    protected override void OnStart()
    {
        if (Singleton.Get<Colors>() is { } colors)
        {
            Refresh();
            colors.Add(this);
        }
    }

    protected override void OnDestroyed() => Singleton.Get<Colors>()?.Remove(this);

    private List<T> Components<T>() where T : class =>
        includeChildren ? SceneObject.GetAllInChildren<T>(includeInactive: true) : SceneObject.GetAll<T>();

    private void Paint(MeshRenderer renderer, Color value)
    {
        if (string.IsNullOrEmpty(materialName))
        {
            renderer.Material?.SetColor(materialColorName, value);
            return;
        }

        // The renderer's own copies carry the shared material's name with " (Instance)" after it.
        foreach (var material in renderer.Materials)
        {
            if (material is not null && (material.Name == materialName || material.Name == materialName + InstanceSuffix))
            {
                material.SetColor(materialColorName, value);
            }
        }
    }
}
