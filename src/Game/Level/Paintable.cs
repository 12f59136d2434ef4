using Nimbo.Core;
using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>
/// A level object the character paints by landing on it: its materials' <see cref="PaintShader.CutoffHeight"/>
/// rises to a target height under a sine-out tween. One landing paints it fully, or two when
/// <see cref="twoPaintsRequired"/>.
/// </summary>
public sealed class Paintable : Behaviour
{
    /// <summary>Seconds of game time used to stagger the pieces of a complex object after a landing.</summary>
    public float Delay;

    [Authored]
    private int mainMaterialIndex;

    [Authored]
    private float finalH = 1f;

    [Authored]
    private float finalHPartial = 0.5f;

    [Authored]
    private float paintDuration = 0.5f;

    [Authored]
    private float paintDurationPartial = 0.25f;

    [Authored]
    private bool twoPaintsRequired;

    [Authored]
    private List<int> materialIndexesToChange = new();

    [Authored]
    private List<Material> materialsToChange = new();

    // Slot i stays slot i of the renderer, empty slots included, so that authored indexes keep pointing at
    // the materials they were written for.
    private Material?[] materials = [];
    private float initialH;
    private bool fullDone;
    private bool partialDone;

    public bool Painted => fullDone;

    /// <summary>The paint height once fully painted (<see cref="finalH"/>), for the level checks.</summary>
    internal float FinalHeight => finalH;

    /// <summary>The renderer slot whose colour the splashes take (<see cref="mainMaterialIndex"/>), for the level checks.</summary>
    internal int MainMaterialIndex => mainMaterialIndex;

    protected override void OnCreated()
    {
        var renderer = SceneObject.Get<MeshRenderer>();
        materials = renderer is null ? [] : renderer.Materials;
        ReadCurrentHeight();
        if (mainMaterialIndex < 0 || mainMaterialIndex >= materials.Length)
        {
            Log.Error("Wrong material index for " + SceneObject.Name, this);
        }

        if (materialIndexesToChange.Count != materialsToChange.Count)
        {
            Log.Error("Different number of material indexes and materials to change for " + SceneObject.Name, this);
        }
    }

    protected override void OnStart()
    {
        if (SceneObject.Get<OutlineEffect>() is { } outline)
        {
            outline.Enabled = true;
        }
    }

    /// <summary>The colour of the main material (its albedo, else its base colour); red when the index is wrong.</summary>
    public Color GetMainColor()
    {
        if (mainMaterialIndex < 0 || mainMaterialIndex >= materials.Length || materials[mainMaterialIndex] is not { } material)
        {
            return new Color(1f, 0f, 0f, 1f);
        }

        return material.HasProperty(PaintShader.Albedo) ? material.GetColor(PaintShader.Albedo) : material.GetColor(PaintShader.BaseColor);
    }

    /// <summary>Paints one step; nothing once fully painted.</summary>
    public void Paint()
    {
        if (fullDone)
        {
            return;
        }

        ReadCurrentHeight();
        float target, duration;
        if (!twoPaintsRequired || partialDone)
        {
            target = finalH;
            duration = partialDone ? paintDuration - paintDurationPartial : paintDuration;
            fullDone = true;
        }
        else
        {
            target = finalHPartial;
            duration = paintDurationPartial;
            partialDone = true;
        }

        if (SceneObject.GetInParents<ComplexObject>() is { } group)
        {
            group.OnStartedPainting();
        }
        else
        {
            OutlineChild()?.SetActive(false);
        }

        SwapMaterials();
        new Tween(initialH, target, duration).SineOut().OnUpdate(SetHeight).Start(this);
    }

    private SceneObject? OutlineChild()
    {
        foreach (var child in Transform.Children)
        {
            if (child.SceneObject.Name == "Outline")
            {
                return child.SceneObject;
            }
        }

        return null;
    }

    private void SwapMaterials()
    {
        for (var i = 0; i < materialIndexesToChange.Count; i++)
        {
            var index = materialIndexesToChange[i];
            if (index >= 0 && index < materials.Length && i < materialsToChange.Count)
            {
                materials[index] = materialsToChange[i];
            }
        }

        if (SceneObject.Get<MeshRenderer>() is { } renderer)
        {
            renderer.Materials = materials;
        }
    }

    private void ReadCurrentHeight()
    {
        foreach (var material in materials)
        {
            if (material is not null && material.HasProperty(PaintShader.CutoffHeight))
            {
                initialH = material.GetFloat(PaintShader.CutoffHeight);
                return;
            }
        }
    }

    private void SetHeight(float height)
    {
        foreach (var material in materials)
        {
            if (material is not null && material.HasProperty(PaintShader.CutoffHeight))
            {
                material.SetFloat(PaintShader.CutoffHeight, height);
            }
        }
    }
}
