using System.Numerics;

namespace Paintleap.Engine;

/// <summary>
/// A coloured rim drawn around an object: the mesh renderers on this object and its descendants, or, on an
/// object that has none (an "Outline" child of a paintable), those on its parent object. It is drawn as a
/// copy of each mesh grown by <see cref="Width"/> world units on every side, showing only its inside faces.
/// Changes to the colour, width or the outlined renderers show once <see cref="NeedsUpdate"/> is set; the
/// drawing backend then calls <see cref="Refresh"/>, which rebuilds the outline and clears the flag.
/// Switching the effect or its object off hides the outline.
/// </summary>
public sealed class OutlineEffect : Behaviour
{
    private readonly List<MeshRenderer> _targets = new();

    [Authored]
    private Color color = new(0.12f, 0.12f, 0.16f);

    [Authored]
    private float width = 0.04f;

    public Color OutlineColor
    {
        get => color;
        set => color = value;
    }

    /// <summary>How far the rim reaches beyond the object's surface, in world units.</summary>
    public float OutlineWidth
    {
        get => width;
        set => width = value;
    }

    /// <summary>Set it after changing the colour, width or the renderers, so that the outline is rebuilt.</summary>
    public bool NeedsUpdate { get; set; } = true;

    /// <summary>The colour and width being drawn: those of the last rebuild.</summary>
    public Color DrawnColor { get; private set; }

    public float DrawnWidth { get; private set; }

    /// <summary>The renderers outlined since the last rebuild.</summary>
    public IReadOnlyList<MeshRenderer> Targets => _targets;

    /// <summary>Rebuilds the outline if it needs an update and clears the flag.</summary>
    public void Refresh()
    {
        if (!NeedsUpdate)
        {
            return;
        }

        NeedsUpdate = false;
        DrawnColor = color;
        DrawnWidth = width;
        _targets.Clear();
        SceneObject.GetAllInChildren(_targets);
        if (_targets.Count == 0 && Transform.Parent is { } parent)
        {
            parent.SceneObject.GetAll(_targets);
        }
    }

    /// <summary>
    /// The matrix that places the grown copy of a renderer's mesh: the mesh scaled about its own centre so
    /// that each side moves out by the width in world units, then placed like the renderer.
    /// </summary>
    public Matrix4x4 HullMatrix(MeshRenderer target)
    {
        var world = target.Transform.LocalToWorld;
        if (target.Mesh is not { } mesh)
        {
            return world;
        }

        var bounds = mesh.Bounds;
        var worldSize = bounds.Size * Vector3.Abs(target.Transform.LossyScale);
        var grow = new Vector3(Grow(worldSize.X), Grow(worldSize.Y), Grow(worldSize.Z));
        return Matrix4x4.CreateTranslation(-bounds.Center) * Matrix4x4.CreateScale(grow) *
               Matrix4x4.CreateTranslation(bounds.Center) * world;
    }

    protected override void OnEnabled()
    {
        NeedsUpdate = true;
        World!.Rendering.Registry.Add(this);
    }

    protected override void OnDisabled() => World!.Rendering.Registry.Remove(this);

    private float Grow(float size) => size > 1e-6f ? 1f + (2f * DrawnWidth / size) : 1f;
}
