namespace Paintleap.Engine;

/// <summary>
/// A graphic whose mesh code hands in whole (<see cref="SetMesh"/>), in local units of its rectangle, with the
/// texture it refers to. For widgets that build their own geometry outside the mesh-rebuild hook. It is no raycast
/// target unless told so.
/// </summary>
public sealed class UICustomMesh : UIGraphic
{
    private readonly UIVertexBuffer _source = new();
    private UITexture? _texture;

    public UICustomMesh()
    {
        RaycastTarget = false;
    }

    /// <summary>The texture the mesh's coordinates refer to; null for the material's or plain white.</summary>
    public UITexture? Texture
    {
        get => _texture;
        set => _texture = value;
    }

    public override UITexture MainTexture => _texture ?? base.MainTexture;

    /// <summary>Takes a copy of the mesh; it is drawn from the next frame on.</summary>
    public void SetMesh(UIVertexBuffer mesh)
    {
        _source.CopyFrom(mesh);
        SetVerticesDirty();
    }

    public void ClearMesh()
    {
        _source.Clear();
        SetVerticesDirty();
    }

    protected override void OnPopulateMesh(UIVertexBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        buffer.CopyFrom(_source);
    }
}
