using System.Numerics;

namespace Paintleap.Engine;

/// <summary>
/// Draws a mesh at its object's transform, sub-mesh i with material i (extra materials draw the last sub-mesh
/// again). The materials named in content are shared with every other renderer that names them;
/// <see cref="Material"/> and <see cref="Materials"/> replace them, once, by copies private to this renderer,
/// named "&lt;name&gt; (Instance)", so that changing a property changes this object only.
/// A disabled renderer, or one on an inactive object, is not drawn.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    [Authored]
    private Mesh? mesh;

    [Authored]
    private Material?[] materials = [];

    private HashSet<Material>? _instances;

    public Mesh? Mesh
    {
        get => mesh;
        set => mesh = value;
    }

    public int MaterialCount => materials.Length;

    /// <summary>The first material as it is, shared or not.</summary>
    public Material? SharedMaterial
    {
        get => materials.Length > 0 ? materials[0] : null;
        set
        {
            if (materials.Length == 0)
            {
                materials = [value];
            }
            else
            {
                materials[0] = value;
            }
        }
    }

    /// <summary>A copy of the list of materials as they are, shared or not; setting it puts the given materials in place.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])materials.Clone();
        set => materials = (Material?[])(value ?? []).Clone();
    }

    /// <summary>The first material, made private to this renderer on first use.</summary>
    public Material? Material
    {
        get => materials.Length > 0 ? OwnMaterial(0) : null;
        set => SharedMaterial = value;
    }

    /// <summary>
    /// A copy of the list of materials, each made private to this renderer on first use. Setting it puts the
    /// given materials in place as they are (a later read copies those this renderer did not make).
    /// </summary>
    public Material?[] Materials
    {
        get
        {
            for (var i = 0; i < materials.Length; i++)
            {
                OwnMaterial(i);
            }

            return (Material?[])materials.Clone();
        }

        set => SharedMaterials = value;
    }

    /// <summary>The world-space box around the mesh as placed by the transform (a point at the object without a mesh).</summary>
    public BoundingBox Bounds => mesh is null
        ? new BoundingBox(Transform.Position, Transform.Position)
        : mesh.Bounds.TransformedBy(Transform.LocalToWorld);

    /// <summary>Material i as it is, without making a copy (for drawing).</summary>
    public Material? GetSharedMaterial(int index) => materials[index];

    protected override void OnEnabled() => World!.Rendering.Registry.Add(this);

    protected override void OnDisabled() => World!.Rendering.Registry.Remove(this);

    private Material? OwnMaterial(int index)
    {
        var shared = materials[index];
        if (shared is null)
        {
            return null;
        }

        _instances ??= new HashSet<Material>(ReferenceEqualityComparer.Instance);
        if (_instances.Contains(shared))
        {
            return shared;
        }

        var copy = new Material(shared) { Name = shared.Name + " (Instance)" };
        _instances.Add(copy);
        materials[index] = copy;
        return copy;
    }
}
