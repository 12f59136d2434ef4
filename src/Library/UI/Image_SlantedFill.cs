using System.Numerics;
using Paintleap.Engine;

namespace Nimbo.UI;

/// <summary>
/// The studio's image for screens: draws its sprite into its rectangle whole (<see cref="Type.Simple"/>), in nine
/// parts with fixed borders (<see cref="Type.Sliced"/>), repeated (<see cref="Type.Tiled"/>) or partly revealed by a
/// fill amount (<see cref="Type.Filled"/>), whose edges a slant can tilt, so that a horizontal bar ends in a
/// slanted edge. It answers the layout with the sprite's size, can size its rectangle to the sprite, and can let the
/// pointer through where the sprite is transparent (<see cref="alphaHitTestMinimumThreshold"/>).
/// <para>Every property write stores only a change and then marks what the change affects: the mesh for drawing
/// settings, everything (layout, mesh, material) for the sprites. Each rebuild regenerates the whole mesh from the
/// fields. The mesh code works in class-wide scratch arrays, so rebuilds allocate nothing and must never run on two
/// threads at once (the UI runs on the main thread only).</para>
/// </summary>
public sealed partial class Image_SlantedFill : UIGraphic, IUILayoutElement, IUIRaycastFilter
{
    private static UIMaterial? s_ETC1DefaultUI;

    [Authored]
    private UISprite? m_Sprite;

    private UISprite? m_OverrideSprite;

    [Authored]
    private Type m_Type = Type.Simple;

    [Authored]
    private bool m_PreserveAspect;

    [Authored]
    private bool m_FillCenter = true;

    [Authored]
    private FillMethod m_FillMethod = FillMethod.Radial360;

    [Authored]
    private float m_FillAmount = 1f;

    [Authored]
    private float m_SlantAmount;

    [Authored]
    private bool m_FillClockwise = true;

    [Authored]
    private int m_FillOrigin;

    private float m_AlphaHitTestMinimumThreshold;

    // The grid of a sliced mesh (positions, texture coordinates) and the quad of a filled one, shared by every rebuild.
    private static readonly Vector2[] s_VertScratch = new Vector2[4];
    private static readonly Vector2[] s_UVScratch = new Vector2[4];
    private static readonly Vector3[] s_Xy = new Vector3[4];
    private static readonly Vector3[] s_Uv = new Vector3[4];

    public UISprite? sprite
    {
        get => m_Sprite;
        set
        {
            if (SetPropertyUtility.SetClass(ref m_Sprite, value))
            {
                SetAllDirty();
            }
        }
    }

    /// <summary>The sprite drawn: while one is set here it replaces <see cref="sprite"/> (a state icon, a pressed look).</summary>
    public UISprite? overrideSprite
    {
        get => m_OverrideSprite ?? m_Sprite;
        set
        {
            if (SetPropertyUtility.SetClass(ref m_OverrideSprite, value))
            {
                SetAllDirty();
            }
        }
    }

    public Type type
    {
        get => m_Type;
        set => SetVertexValue(ref m_Type, value);
    }

    /// <summary>Simple and filled images: keep the sprite's aspect ratio inside the rectangle.</summary>
    public bool preserveAspect
    {
        get => m_PreserveAspect;
        set => SetVertexValue(ref m_PreserveAspect, value);
    }

    /// <summary>Sliced and tiled images: draw the centre part.</summary>
    public bool fillCenter
    {
        get => m_FillCenter;
        set => SetVertexValue(ref m_FillCenter, value);
    }

    /// <summary>A change of method starts the new one from its first origin (0).</summary>
    public FillMethod fillMethod
    {
        get => m_FillMethod;
        set
        {
            if (SetPropertyUtility.SetStruct(ref m_FillMethod, value))
            {
                SetVerticesDirty();
                m_FillOrigin = 0;
            }
        }
    }

    /// <summary>The revealed share, clamped to 0..1 (a value that is not a number counts as 0); below 0.001 nothing is drawn.</summary>
    public float fillAmount
    {
        get => m_FillAmount;
        set => SetVertexValue(ref m_FillAmount, Clamp01(value));
    }

    /// <summary>
    /// How far a filled image's edges lean to the right between bottom and top, as a share of the drawing width,
    /// clamped to 0..1. Linear fills and full fills are slanted; the pieces of a partial radial fill are not, and
    /// the other drawing types ignore it.
    /// </summary>
    public float slantAmount
    {
        get => m_SlantAmount;
        set => SetVertexValue(ref m_SlantAmount, Clamp01(value));
    }

    /// <summary>Radial fills: sweep clockwise (else counter-clockwise).</summary>
    public bool fillClockwise
    {
        get => m_FillClockwise;
        set => SetVertexValue(ref m_FillClockwise, value);
    }

    /// <summary>
    /// The start side or corner, read through the origin enum of the fill method (<see cref="OriginHorizontal"/>,
    /// <see cref="OriginVertical"/>, <see cref="Origin90"/>, <see cref="Origin180"/>, <see cref="Origin360"/>).
    /// Stored as written; a radial fill reads an out-of-range corner round the four.
    /// </summary>
    public int fillOrigin
    {
        get => m_FillOrigin;
        set => SetVertexValue(ref m_FillOrigin, value);
    }

    /// <summary>The alpha a sprite pixel must reach to take the pointer: 0 or less takes it everywhere, above 1 nowhere.</summary>
    public float alphaHitTestMinimumThreshold
    {
        get => m_AlphaHitTestMinimumThreshold;
        set => m_AlphaHitTestMinimumThreshold = value;
    }

    /// <summary>The hit threshold seen from the other side: 1 − <see cref="alphaHitTestMinimumThreshold"/>.</summary>
    public float eventAlphaThreshold
    {
        get => 1f - m_AlphaHitTestMinimumThreshold;
        set => m_AlphaHitTestMinimumThreshold = 1f - value;
    }

    /// <summary>True when the drawn sprite has a border on any side.</summary>
    public bool hasBorder => overrideSprite is { } active && active.Border.LengthSquared() > 0f;

    /// <summary>Sprite pixels per local unit: the sprite's own (100 without one) ÷ the canvas's reference (100 without a canvas).</summary>
    public float pixelsPerUnit => (overrideSprite?.PixelsPerUnit ?? 100f) / (Canvas?.ReferencePixelsPerUnit ?? 100f);

    /// <summary>
    /// The material for sprites whose alpha comes from a texture of its own. The engine's sprites carry their alpha in
    /// their texture and its drawer reads it from there, so the default UI material serves; it is fetched once.
    /// </summary>
    public static UIMaterial defaultETC1GraphicMaterial => s_ETC1DefaultUI ??= UIMaterial.Default;

    /// <summary>The drawn sprite's texture; without a sprite, the material's texture, else plain white.</summary>
    public override UITexture MainTexture => overrideSprite?.Texture ?? base.MainTexture;

    public float minWidth => 0f;

    public float preferredWidth => overrideSprite is not { } active ? 0f
        : m_Type is Type.Sliced or Type.Tiled ? active.MinSize.X / pixelsPerUnit
        : active.Rect.Width / pixelsPerUnit;

    public float flexibleWidth => -1f;

    public float minHeight => 0f;

    public float preferredHeight => overrideSprite is not { } active ? 0f
        : m_Type is Type.Sliced or Type.Tiled ? active.MinSize.Y / pixelsPerUnit
        : active.Rect.Height / pixelsPerUnit;

    public float flexibleHeight => -1f;

    public int layoutPriority => 0;

    float IUILayoutElement.MinWidth => minWidth;

    float IUILayoutElement.PreferredWidth => preferredWidth;

    float IUILayoutElement.FlexibleWidth => flexibleWidth;

    float IUILayoutElement.MinHeight => minHeight;

    float IUILayoutElement.PreferredHeight => preferredHeight;

    float IUILayoutElement.FlexibleHeight => flexibleHeight;

    int IUILayoutElement.LayoutPriority => layoutPriority;

    /// <summary>The layout's horizontal pass: the sizes above are read straight from the sprite, so there is nothing to compute.</summary>
    public void CalculateLayoutInputHorizontal()
    {
    }

    /// <summary>The layout's vertical pass: nothing to compute.</summary>
    public void CalculateLayoutInputVertical()
    {
    }

    /// <summary>Pins the rectangle to its lower anchor and gives it the sprite's size in local units; without a sprite, nothing.</summary>
    public override void SetNativeSize()
    {
        if (overrideSprite is not { } active)
        {
            return;
        }

        var w = active.Rect.Width / pixelsPerUnit;
        var h = active.Rect.Height / pixelsPerUnit;
        Rect.AnchorMax = Rect.AnchorMin;
        Rect.SizeDelta = new Vector2(w, h);
        SetAllDirty();
    }

    protected override void OnPopulateMesh(UIVertexBuffer toFill)
    {
        if (overrideSprite is null)
        {
            base.OnPopulateMesh(toFill);
            return;
        }

        switch (m_Type)
        {
            case Type.Simple:
                GenerateSimpleSprite(toFill, m_PreserveAspect);
                break;
            case Type.Sliced:
                GenerateSlicedSprite(toFill);
                break;
            case Type.Tiled:
                GenerateTiledSprite(toFill);
                break;
            case Type.Filled:
                GenerateFilledSprite(toFill, m_PreserveAspect);
                break;
        }
    }

    /// <summary>
    /// After the stored fields are loaded: an origin the fill method does not have starts over at 0, and the fill
    /// amount is brought into 0..1. The slant is kept as stored unless it is not a finite number, which would make
    /// every vertex of the fill one.
    /// </summary>
    protected override void OnFieldsLoaded()
    {
        var highestOrigin = m_FillMethod is FillMethod.Horizontal or FillMethod.Vertical ? 1 : 3;
        if (m_FillOrigin < 0 || m_FillOrigin > highestOrigin)
        {
            m_FillOrigin = 0;
        }

        m_FillAmount = Clamp01(m_FillAmount);
        if (!float.IsFinite(m_SlantAmount))
        {
            m_SlantAmount = 0f;
        }

        base.OnFieldsLoaded();
    }

    /// <summary>Clamps to 0..1; a value that is not a number becomes 0, so that it can never reach a vertex.</summary>
    private static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    private void SetVertexValue<T>(ref T field, T value) where T : struct
    {
        if (SetPropertyUtility.SetStruct(ref field, value))
        {
            SetVerticesDirty();
        }
    }
}
