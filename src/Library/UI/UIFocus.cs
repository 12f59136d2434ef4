using System.Numerics;
using Paintleap.Engine;

namespace Nimbo.UI;

/// <summary>
/// A tutorial's dimmer: covers its whole rectangle in its colour except one rectangular hole, <see cref="Rect"/>, so
/// that the player's eye goes to what lies under the hole. The hole is set directly, centred on a point, on another
/// UI rectangle, or on a rectangle standing in the 3D scene seen through the main camera. The overlay is one flat
/// colour: every vertex samples the main texture (the sprite's, else the material's, else white) at (0, 0).
/// <para>Whether presses inside the hole reach what lies beneath is the UI's hit test: the overlay takes the pointer
/// over its whole rectangle unless its raycast target is switched off.</para>
/// </summary>
public sealed class UIFocus : UIGraphic
{
    [Authored]
    private UISprite? m_Sprite;

    private UISprite? m_OverrideSprite;

    [Authored]
    private RectF m_rect;

    /// <summary>The object <see cref="UpdateTrackedObject"/> and <see cref="UpdateTrackedRect"/> move the hole to.</summary>
    public SceneObject? TrackObject;

    /// <summary>An optional sprite; only its texture is used.</summary>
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

    /// <summary>
    /// The hole, in the overlay's local units (origin at its pivot). Not clamped to the overlay: a hole reaching
    /// outside makes the bands overlap. This hides the graphic's <see cref="UIGraphic.Rect"/>, which
    /// <see cref="Layout"/> names here.
    /// </summary>
    public new RectF Rect
    {
        get => m_rect;
        set
        {
            if (m_rect != value)
            {
                m_rect = value;
                SetAllDirty();
            }
        }
    }

    /// <summary>The overlay's own UI rectangle.</summary>
    public UIRect Layout => base.Rect;

    public override UITexture MainTexture => overrideSprite?.Texture ?? base.MainTexture;

    /// <summary>
    /// Centres a hole of the given size (local units) on a point of UI world space (window pixels from the lower-left
    /// corner, as <see cref="UIRect.LocalToWorldPoint"/> gives; a camera's screen point goes through
    /// <see cref="UICanvas.WindowToWorld"/> first).
    /// </summary>
    public void FocusOn(Vector2 pos, Vector2 size)
    {
        if (!Layout.WorldToLocalPoint(pos, out var p))
        {
            return;
        }

        Rect = new RectF(p.X - (size.X * 0.5f), p.Y - (size.Y * 0.5f), size.X, size.Y);
    }

    /// <summary>Makes the hole another UI rectangle grown by the padding (its own units) and moved by the offset.</summary>
    public void FocusOn(UIRect rt, Vector2 padding, Vector2 offset_in)
    {
        ArgumentNullException.ThrowIfNull(rt);
        if (Layout.WorldToLocalPoint(rt.LocalToWorldPoint(Vector2.Zero), out var c))
        {
            FocusAround(rt, c, padding, offset_in);
        }
    }

    /// <summary>
    /// As <see cref="FocusOn(UIRect, Vector2, Vector2)"/> for a rectangle whose object stands in the 3D scene: its
    /// world position is projected through the main camera. Without a main camera the hole stays where it is.
    /// </summary>
    public void FocusOnWorld(UIRect rt, Vector2 padding, Vector2 offset_in)
    {
        ArgumentNullException.ThrowIfNull(rt);
        if (World is not { } world || world.Rendering.Registry.MainCamera is not { } camera)
        {
            return;
        }

        var screen = camera.WorldToScreenPoint(rt.Transform.Position);
        var point = UICanvas.WindowToWorld(new Vector2(screen.X, screen.Y), world.Input.ScreenSize);
        if (Layout.WorldToLocalPoint(point, out var c))
        {
            FocusAround(rt, c, padding, offset_in);
        }
    }

    /// <summary>
    /// Centres a 100 × 100 hole on <see cref="TrackObject"/>: on its pivot when it is a UI element, else on the x and
    /// y of its world position. Nothing calls it by itself; call it whenever the hole should follow.
    /// </summary>
    public void UpdateTrackedObject()
    {
        if (!TrackObject.IsAlive())
        {
            return;
        }

        var position = TrackObject.Get<UIRect>() is { } rect
            ? rect.LocalToWorldPoint(Vector2.Zero)
            : new Vector2(TrackObject.Transform.Position.X, TrackObject.Transform.Position.Y);
        FocusOn(position, new Vector2(100f, 100f));
    }

    /// <summary>Makes the hole <see cref="TrackObject"/>'s UI rectangle with 20 units of padding; an object without one changes nothing.</summary>
    public void UpdateTrackedRect()
    {
        if (TrackObject.IsAlive() && TrackObject.Get<UIRect>() is { } rect)
        {
            FocusOn(rect, new Vector2(20f, 20f), Vector2.Zero);
        }
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        SetAllDirty();
    }

    /// <summary>Four bands that cover the rectangle except the hole: bottom and top across the full width, the sides beside the hole.</summary>
    protected override void OnPopulateMesh(UIVertexBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        buffer.Clear();
        var r = GetPixelAdjustedRect();
        var f = m_rect;
        var color = Rgba32.From(Color);
        Span<UIVertex> quad = stackalloc UIVertex[4];

        CreateQuad(quad, color, new(r.XMin, r.YMin), new(r.XMax, r.YMin), new(r.XMax, f.YMin), new(r.XMin, f.YMin));
        buffer.AddQuad(quad);
        CreateQuad(quad, color, new(r.XMin, r.YMax), new(r.XMax, r.YMax), new(r.XMax, f.YMax), new(r.XMin, f.YMax));
        buffer.AddQuad(quad);
        CreateQuad(quad, color, new(r.XMin, f.YMin), new(f.XMin, f.YMin), new(f.XMin, f.YMax), new(r.XMin, f.YMax));
        buffer.AddQuad(quad);
        CreateQuad(quad, color, new(f.XMax, f.YMin), new(r.XMax, f.YMin), new(r.XMax, f.YMax), new(f.XMax, f.YMax));
        buffer.AddQuad(quad);
    }

    /// <summary>Four UI vertices from four points, in the colour, all sampling the texture at (0, 0).</summary>
    private static void CreateQuad(Span<UIVertex> vertices, Rgba32 color, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        vertices[0] = new UIVertex(a, color, Vector2.Zero);
        vertices[1] = new UIVertex(b, color, Vector2.Zero);
        vertices[2] = new UIVertex(c, color, Vector2.Zero);
        vertices[3] = new UIVertex(d, color, Vector2.Zero);
    }

    /// <summary>The hole around a rectangle whose pivot lies at the local point c: moved to its centre, offset and padded.</summary>
    private void FocusAround(UIRect rt, Vector2 c, Vector2 padding, Vector2 offset)
    {
        var r = rt.Rect;
        var pivot = rt.Pivot;
        c -= new Vector2((pivot.X - 0.5f) * r.Width, (pivot.Y - 0.5f) * r.Height);
        c += offset;
        var size = new Vector2(r.Width + padding.X, r.Height + padding.Y);
        Rect = new RectF(c.X - (size.X * 0.5f), c.Y - (size.Y * 0.5f), size.X, size.Y);
    }
}
