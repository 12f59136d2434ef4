namespace Paintleap.Engine;

/// <summary>How the drawer blends a graphic's pixels over what lies below.</summary>
public enum UIBlendMode
{
    /// <summary>Ordinary transparency.</summary>
    Alpha = 0,

    /// <summary>Adds light (glows, flashes).</summary>
    Additive = 1,

    /// <summary>Darkens by the graphic's colour.</summary>
    Multiply = 2,
}

/// <summary>
/// How UI graphics are drawn beyond their own colour and texture: a tint multiplied in, a blend mode and an
/// optional texture used by graphics that have none of their own. A data object, so content can share one
/// (<c>{ "kind": "data", "type": "UIMaterial", "tint": "#FFFFFF", "blend": "Additive" }</c>).
/// </summary>
public sealed class UIMaterial : DataObject
{
    private static readonly Lazy<UIMaterial> s_default = new(() => new UIMaterial { Name = "Default UI Material", _readOnly = true });

    private bool _readOnly;

    [Authored]
    private Color tint = Color.White;

    [Authored]
    private UIBlendMode blend = UIBlendMode.Alpha;

    public Color Tint
    {
        get => tint;
        set
        {
            CheckWritable();
            tint = value;
        }
    }

    public UIBlendMode Blend
    {
        get => blend;
        set
        {
            CheckWritable();
            blend = value;
        }
    }

    /// <summary>The texture for graphics without one of their own (set in code).</summary>
    public UITexture? MainTexture
    {
        get;
        set
        {
            CheckWritable();
            field = value;
        }
    }

    /// <summary>The material of graphics that have none assigned: white tint, ordinary transparency. It cannot be changed.</summary>
    public static UIMaterial Default => s_default.Value;

    private void CheckWritable()
    {
        if (_readOnly)
        {
            throw new InvalidOperationException("the default UI material is shared by every graphic and cannot be changed; assign a material of your own");
        }
    }
}
