using System.Numerics;

namespace Paintleap.Engine;

/// <summary>
/// An on-screen stick for touch screens. A press anywhere in its object's rectangle (which needs a raycast-target
/// graphic, a transparent image will do) puts the <see cref="background"/> ring under the finger; the
/// <see cref="handle"/> knob follows the finger inside it, and <see cref="Horizontal"/> and <see cref="Vertical"/>
/// report where it is, each from −1 to 1 (right and up positive), the pair never longer than 1. Lifting the finger
/// puts both back to 0 and the ring back at its resting place (hidden, with <see cref="hideWhenIdle"/>).
/// <para>The axes are worked out from the pointer each time they are read, so code running in the physics steps of
/// a frame reads that frame's finger. Snapping an axis makes it −1, 0 or 1 by the stick's direction: with both axes
/// snapped the stick points in one of eight directions.</para>
/// </summary>
public sealed class VirtualJoystick : Behaviour, IUIPointerHandler
{
    /// <summary>Radius of the stick's travel, in canvas units, when there is no background to measure.</summary>
    public const float DefaultRadius = 100f;

    // An axis snaps to ±1 when the stick points within 67.5° of it (22.5° either side of a diagonal).
    private static readonly float s_snapThreshold = MathF.Sin(MathF.PI / 8f);

    /// <summary>The ring that appears where the finger goes down; its half width is the stick's travel.</summary>
    public UIRect? background;

    /// <summary>The knob that follows the finger, a child of the background centred on it.</summary>
    public UIRect? handle;

    /// <summary>How far the knob travels, as a share of the background's half width.</summary>
    public float handleRange = 1f;

    /// <summary>Share of the travel near the centre in which both axes read 0.</summary>
    public float deadZone;

    public bool snapX;

    public bool snapY;

    /// <summary>Hides the ring while no finger is on the stick; otherwise it rests where it was placed.</summary>
    public bool hideWhenIdle = true;

    private bool _held;
    private Vector2 _pressLocal;
    private Vector2 _restPosition;
    private bool _restKnown;

    /// <summary>True while a finger that went down on the stick is still down.</summary>
    public bool IsHeld => _held;

    public float Horizontal => Direction.X;

    public float Vertical => Direction.Y;

    /// <summary>Both axes: dead zone and snapping applied.</summary>
    public Vector2 Direction
    {
        get
        {
            var stick = Stick();
            if (stick.Length() < deadZone || stick == Vector2.Zero)
            {
                return Vector2.Zero;
            }

            var unit = Vector2.Normalize(stick);
            return new Vector2(snapX ? Snap(unit.X) : stick.X, snapY ? Snap(unit.Y) : stick.Y);
        }
    }

    /// <summary>Travel of the stick in canvas units: the background's half width times <see cref="handleRange"/>.</summary>
    public float Radius
    {
        get
        {
            var half = background is { } ring ? ring.Rect.Size.X / 2f : DefaultRadius;
            var radius = half * handleRange;
            return radius > 0f && float.IsFinite(radius) ? radius : DefaultRadius;
        }
    }

    public void OnPointerDown(UIPointerEvent pointer)
    {
        if (!Area.ScreenPointToLocal(pointer.Position, out var local))
        {
            return;
        }

        // A press in the very first frame comes before the start step.
        KeepRestPosition();
        _held = true;
        _pressLocal = local;
        PlaceBackgroundAt(local);
        ShowStick();
    }

    public void OnPointerUp(UIPointerEvent pointer) => Let();

    protected override void OnStart()
    {
        KeepRestPosition();
        ShowStick();
    }

    protected override void OnDisabled() => Let();

    protected override void OnLateFrame() => ShowStick();

    private UIRect Area => Get<UIRect>() ?? SceneObject.Add<UIRect>();

    /// <summary>Where the finger is from where it went down, in shares of the travel, no longer than 1.</summary>
    private Vector2 Stick()
    {
        if (!_held || World is not { } world || !Area.ScreenPointToLocal(world.Input.PointerPosition, out var local))
        {
            return Vector2.Zero;
        }

        var stick = (local - _pressLocal) / Radius;
        return stick.LengthSquared() > 1f ? Vector2.Normalize(stick) : stick;
    }

    private void KeepRestPosition()
    {
        if (!_restKnown && background is { } ring)
        {
            _restPosition = ring.AnchoredPosition;
            _restKnown = true;
        }
    }

    private static float Snap(float share) => share > s_snapThreshold ? 1f : share < -s_snapThreshold ? -1f : 0f;

    private void Let()
    {
        if (!_held)
        {
            return;
        }

        _held = false;
        if (background is { } ring && _restKnown)
        {
            ring.AnchoredPosition = _restPosition;
        }

        ShowStick();
    }

    /// <summary>Moves the ring so that its centre sits at a point of the stick's area (local units).</summary>
    private void PlaceBackgroundAt(Vector2 areaLocal)
    {
        if (background is not { } ring || !Area.WorldToLocalPoint(ring.LocalToWorldPoint(ring.Rect.Center), out var centre))
        {
            return;
        }

        ring.AnchoredPosition += areaLocal - centre;
    }

    private void ShowStick()
    {
        if (background is { } ring)
        {
            ring.SceneObject.SetActive(_held || !hideWhenIdle);
        }

        if (handle is { } knob)
        {
            knob.AnchoredPosition = Stick() * Radius;
        }
    }
}
