using System.Numerics;

namespace Paintleap.Engine;

/// <summary>
/// A visible UI element: a colour, an optional material, a main texture and a mesh in its <see cref="UIRect"/>'s
/// local units. The mesh is rebuilt lazily: a dirty mark (<see cref="SetVerticesDirty"/>, <see cref="SetAllDirty"/>,
/// or a change of the rectangle) makes the next <see cref="GetMesh"/> run <see cref="OnPopulateMesh"/> once.
/// While <see cref="RaycastTarget"/> is set, the graphic receives the pointer inside its rectangle (see
/// <see cref="UIInput"/>). <see cref="Tint"/> is a run-time colour multiplied in when drawing (button states
/// use it), so it never fights with <see cref="Color"/>.
/// </summary>
public abstract class UIGraphic : Behaviour
{
    [Authored]
    private Color color = Color.White;

    [Authored]
    private UIMaterial? material;

    [Authored]
    private bool raycastTarget = true;

    private readonly UIVertexBuffer _mesh = new();
    private bool _verticesDirty = true;
    private bool _layoutDirty = true;
    private bool _materialDirty = true;
    private RectF _meshRect;
    private UIRect? _rect;

    /// <summary>The graphic's own colour, baked into its vertices.</summary>
    public virtual Color Color
    {
        get => color;
        set
        {
            if (UIProperty.SetValue(ref color, value))
            {
                SetVerticesDirty();
            }
        }
    }

    /// <summary>A run-time colour multiplied in when drawing; not stored with the screen.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The material used to draw: the one assigned, else <see cref="DefaultMaterial"/>.</summary>
    public virtual UIMaterial Material
    {
        get => material ?? DefaultMaterial;
        set
        {
            if (UIProperty.SetReference(ref material, value == DefaultMaterial ? null : value))
            {
                SetMaterialDirty();
            }
        }
    }

    /// <summary>The material assigned to this graphic, or null when it uses the default.</summary>
    public UIMaterial? AssignedMaterial => material;

    public virtual UIMaterial DefaultMaterial => UIMaterial.Default;

    /// <summary>The texture the mesh's coordinates refer to: the material's, else plain white.</summary>
    public virtual UITexture MainTexture => Material.MainTexture ?? WhiteTexture;

    public static UITexture WhiteTexture => UIBuiltinSprites.White.Texture;

    public bool RaycastTarget
    {
        get => raycastTarget;
        set => raycastTarget = value;
    }

    /// <summary>The element's rectangle (added to the object when missing).</summary>
    public UIRect Rect => _rect is { IsDestroyed: false } known ? known : _rect = Get<UIRect>() ?? SceneObject.Add<UIRect>();

    public UICanvas? Canvas => SceneObject.GetInParents<UICanvas>();

    public bool IsVerticesDirty => _verticesDirty;

    public bool IsLayoutDirty => _layoutDirty;

    public bool IsMaterialDirty => _materialDirty;

    /// <summary>Counts the mesh rebuilds so far (a backend may cache per value).</summary>
    public int MeshVersion { get; private set; }

    public void SetVerticesDirty() => _verticesDirty = true;

    public void SetLayoutDirty() => _layoutDirty = true;

    public void SetMaterialDirty() => _materialDirty = true;

    /// <summary>Marks layout, vertices and material for rebuilding.</summary>
    public void SetAllDirty()
    {
        _layoutDirty = true;
        _verticesDirty = true;
        _materialDirty = true;
    }

    /// <summary>The rectangle the mesh is built for (no pixel snapping is done).</summary>
    public RectF GetPixelAdjustedRect() => Rect.Rect;

    /// <summary>The mesh in local units, rebuilt first when marked dirty or when the rectangle changed.</summary>
    public UIVertexBuffer GetMesh()
    {
        var rect = Rect.Rect;
        if (_materialDirty)
        {
            _materialDirty = false;
            OnMaterialUpdate();
        }

        if (_verticesDirty || _layoutDirty || rect != _meshRect)
        {
            _verticesDirty = false;
            _layoutDirty = false;
            _meshRect = rect;
            _mesh.Clear();
            OnPopulateMesh(_mesh);
            MeshVersion++;
        }

        return _mesh;
    }

    /// <summary>Sizes the rectangle to the graphic's natural size, where it has one.</summary>
    public virtual void SetNativeSize()
    {
    }

    /// <summary>True when a pointer position (window pixels, top-left origin) lies inside the rectangle.</summary>
    public virtual bool ContainsScreenPoint(Vector2 windowPoint) => Rect.ContainsScreenPoint(windowPoint);

    /// <summary>The mesh-rebuild hook: fill the buffer (cleared already). The base covers the rectangle in the colour.</summary>
    protected virtual void OnPopulateMesh(UIVertexBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var r = GetPixelAdjustedRect();
        buffer.AddQuad(r.Min, r.Max, Rgba32.From(Color), Vector2.Zero, Vector2.One);
    }

    /// <summary>Runs before the next mesh fetch after the material was marked dirty.</summary>
    protected virtual void OnMaterialUpdate()
    {
    }

    protected override void OnEnabled() => SetAllDirty();

    protected override void OnFieldsLoaded() => SetAllDirty();
}
