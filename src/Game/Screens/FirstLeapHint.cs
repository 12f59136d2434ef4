using System.Numerics;
using Nimbo.UI;
using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>
/// The hint of a player's very first level: the view darkened except a soft round hole around the character, and a
/// pulsing "Tap to leap" under the hole, until the first tap. The screens switch it on with the start screen of the
/// first level while <see cref="IsDue"/> and off at the first tap (<see cref="UI"/>); while it is on, every frame
/// after the cameras have moved, it projects the character's box through the main camera and puts the hole there,
/// sized to the character as the camera shows it, and the hint under it, kept inside the overlay.
/// <para>The overlay (<see cref="focus"/>) must let the pointer through (raycast target off), so the tap that the
/// hint asks for is the character's first leap. Its hole has hard edges: <see cref="hole"/>, a child of the overlay
/// in the overlay's colour whose sprite is clear in the middle and opaque at its border, fills it and gives it a
/// soft round edge.</para>
/// </summary>
public sealed class FirstLeapHint : Behaviour
{
    /// <summary>The preferences key that says the player has taken the first leap with the hint on show.</summary>
    public const string SeenKey = "FirstLeapHintSeen";

    [Authored]
    private UIFocus? focus;

    [Authored]
    private UIRect? hole;

    [Authored]
    private UIRect? hint;

    /// <summary>The hole's side over the larger side of the character's box on screen.</summary>
    [Authored]
    private float holeScale = 2.3f;

    /// <summary>The smallest hole, in canvas units, for a character far away.</summary>
    [Authored]
    private float minimumHoleSize = 360f;

    /// <summary>Canvas units between the hole's lower edge and the hint's upper edge (negative: the hint overlaps the soft edge).</summary>
    [Authored]
    private float hintGap = -70f;

    /// <summary>Canvas units the hint keeps from the overlay's edges.</summary>
    [Authored]
    private float hintMargin = 60f;

    private readonly List<Collider> _colliders = new();
    private Controller? _character;

    /// <summary>Whether a player should see the hint: on the very first level, until the first leap taken with it on show.</summary>
    public static bool IsDue(PreferencesStore preferences, int playerLevel)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        return playerLevel == 0 && preferences.GetInt(SeenKey, 0) == 0;
    }

    /// <summary>
    /// Remembers that the player has seen the hint and taken the leap. The flag is written with the store's next
    /// save (the level's win, a settings change, the pause or quit) rather than at once: the first save into a new
    /// data folder can wait over 100 ms on the disk, and the first tap's frame is the one a new player watches most.
    /// A process killed before that save shows the hint once more, which costs nothing.
    /// </summary>
    public static void MarkSeen(PreferencesStore preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        preferences.SetInt(SeenKey, 1);
    }

    /// <summary>Placed as it is switched on, so that its first frame is drawn around the character.</summary>
    protected override void OnEnabled() => Follow();

    // Late, after the camera followers: the hole goes where this frame draws the character.
    protected override void OnLateFrame() => Follow();

    private void Follow()
    {
        if (!focus.IsAlive() || World is not { } world || world.Rendering.Registry.MainCamera is not { } camera ||
            FindCharacter(world) is not { } character || !ScreenBox(camera, character, out var min, out var max))
        {
            return;
        }

        // Screen pixels have y down, the UI's world y up: the box's lower-left is (min.X, height - max.Y).
        var screen = world.Input.ScreenSize;
        var overlay = focus.Layout;
        if (!overlay.WorldToLocalPoint(UICanvas.WindowToWorld(min, screen), out var a) ||
            !overlay.WorldToLocalPoint(UICanvas.WindowToWorld(max, screen), out var b))
        {
            return;
        }

        var size = MathF.Max(MathF.Max(MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y)) * holeScale, minimumHoleSize);
        var centre = UICanvas.WindowToWorld((min + max) * 0.5f, screen);
        focus.FocusOn(centre, new Vector2(size, size));
        var spot = focus.Rect;
        if (hole.IsAlive())
        {
            Place(hole, spot.Center, spot.Size);
        }

        if (hint.IsAlive())
        {
            PlaceHint(hint, spot, overlay.Rect);
        }
    }

    /// <summary>Under the hole, moved up or sideways as far as it takes to stay inside the overlay.</summary>
    private void PlaceHint(UIRect text, RectF spot, RectF bounds)
    {
        var half = text.Rect.Size * 0.5f;
        var x = Math.Clamp(spot.Center.X, bounds.XMin + hintMargin + half.X, MathF.Max(bounds.XMin + hintMargin + half.X, bounds.XMax - hintMargin - half.X));
        var y = MathF.Max(spot.YMin - hintGap - half.Y, bounds.YMin + hintMargin + half.Y);
        Place(text, new Vector2(x, y), null);
    }

    /// <summary>
    /// Puts a child of the overlay's object with its centre at a point of the overlay's local space (and gives it a
    /// size). The child's anchors are taken to be one point.
    /// </summary>
    private void Place(UIRect element, Vector2 centre, Vector2? size)
    {
        var parent = focus!.Layout.Rect;
        var anchor = parent.Min + (parent.Size * element.AnchorMin);
        var own = size ?? element.Rect.Size;
        element.AnchoredPosition = centre - anchor - ((new Vector2(0.5f) - element.Pivot) * own);
        if (size is { } s)
        {
            element.SizeDelta = s;
        }
    }

    /// <summary>The character on an active object, looked for again only when the one found last is gone.</summary>
    private Controller? FindCharacter(World world)
    {
        if (_character is null || !_character.IsAlive() || !_character.SceneObject.ActiveInHierarchy)
        {
            _character = world.FindActive<Controller>();
            _colliders.Clear();
            _character?.SceneObject.GetAllInChildren(_colliders);
        }

        return _character;
    }

    /// <summary>
    /// The screen pixels (top-left origin) that the character's colliders' box covers, from the projection of its
    /// eight corners; false when part of it is behind the camera. Without colliders, the point it stands on.
    /// </summary>
    private bool ScreenBox(Camera camera, Controller character, out Vector2 min, out Vector2 max)
    {
        var box = new BoundingBox(character.Transform.Position, character.Transform.Position);
        foreach (var collider in _colliders)
        {
            if (collider.IsAlive())
            {
                box = box.Encapsulate(collider.Bounds);
            }
        }

        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        for (var corner = 0; corner < 8; corner++)
        {
            var point = new Vector3((corner & 1) == 0 ? box.Min.X : box.Max.X, (corner & 2) == 0 ? box.Min.Y : box.Max.Y, (corner & 4) == 0 ? box.Min.Z : box.Max.Z);
            var onScreen = camera.WorldToScreenPoint(point);
            if (!(onScreen.Z > 0f) || !float.IsFinite(onScreen.X) || !float.IsFinite(onScreen.Y))
            {
                return false;
            }

            min = Vector2.Min(min, new Vector2(onScreen.X, onScreen.Y));
            max = Vector2.Max(max, new Vector2(onScreen.X, onScreen.Y));
        }

        return true;
    }
}
