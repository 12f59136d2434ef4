using System.Numerics;

namespace Paintleap.Engine;

/// <summary>
/// The pointer dispatch of one world's UI. Each frame, right after input is read (before behaviours run), it
/// delivers the primary pointer to the UI: a press goes to the topmost raycast target under the pointer, found
/// across the canvases that have an enabled <see cref="UITouchRaycaster"/>, top canvas first and, within a canvas,
/// the graphic drawn last first; graphics whose canvas groups do not block raycasts, or that lie outside their
/// masks, are passed over. The press, release and click callbacks go to the nearest <see cref="IUIPointerHandler"/>
/// on that graphic's object or above it; a hit without a handler still swallows the press. Once a held pointer moves
/// past <see cref="DragThreshold"/> the nearest <see cref="IUIDragHandler"/> takes over. A press anywhere but on
/// the focused element takes the keyboard focus away.
/// Gameplay asks <see cref="IsPointerOverUI"/> to ignore taps that land on the UI. One per world, in <see cref="World.UI"/>.
/// </summary>
public sealed class UIInput
{
    private readonly World _world;
    private readonly UIRegistry _registry;
    private readonly List<UICanvas> _canvases = new();
    private readonly List<UIDrawItem> _items = new();
    private readonly UIPointerEvent _event = new();
    private Behaviour? _pressHandler;
    private Behaviour? _dragHandler;
    private bool _pressActive;
    private bool _dragging;
    private Vector2 _lastPosition;
    private long _overFrame = -1;
    private Vector2 _overPosition;
    private bool _overResult;

    internal UIInput(World world, UIRegistry registry)
    {
        _world = world;
        _registry = registry;
    }

    /// <summary>Window pixels a held pointer must move before a drag starts.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The element holding the keyboard focus, or null.</summary>
    public IUIFocusable? Focused { get; private set; }

    /// <summary>The handler that the pointer went down on and that has not had its release yet.</summary>
    public Behaviour? PressedHandler => _pressActive ? _pressHandler : null;

    public bool IsDragging => _dragging;

    /// <summary>Whether the pointer's current position is over a raycast target of the world's UI.</summary>
    public bool IsPointerOverUI() => IsOverUI(_world.Input.PointerPosition);

    /// <summary>Whether a position (window pixels, top-left origin) is over a raycast target of the world's UI.</summary>
    public bool IsPointOverUI(Vector2 windowPoint) => Raycast(windowPoint) is not null;

    /// <summary>The topmost graphic that takes the pointer at a position (window pixels, top-left origin), or null.</summary>
    public UIGraphic? Raycast(Vector2 windowPoint)
    {
        _registry.GetCanvases(_canvases);
        var world = UICanvas.WindowToWorld(windowPoint, _world.Input.ScreenSize);
        for (var c = _canvases.Count - 1; c >= 0; c--)
        {
            var canvas = _canvases[c];
            if (canvas.Get<UITouchRaycaster>() is not { IsActiveAndEnabled: true })
            {
                continue;
            }

            UIDrawOrder.Collect(canvas, _items);
            for (var i = _items.Count - 1; i >= 0; i--)
            {
                var item = _items[i];
                if (item.Graphic.RaycastTarget && item.AllowsRaycasts && (item.Clip is not { } clip || clip.Contains(world)) &&
                    item.Graphic.ContainsScreenPoint(windowPoint) && PassesFilters(item.Graphic, windowPoint))
                {
                    return item.Graphic;
                }
            }
        }

        return null;
    }

    /// <summary>Gives the keyboard focus to an element (null: to none); the one losing it is told.</summary>
    public void SetFocus(IUIFocusable? element)
    {
        if (ReferenceEquals(Focused, element))
        {
            return;
        }

        var previous = Focused;
        Focused = element;
        if (previous is not null)
        {
            Guard(previous as EngineObject, previous.OnFocusLost);
        }
    }

    /// <summary>Lets go of the press, the focus and the objects they name.</summary>
    internal void Forget()
    {
        Focused = null;
        _pressHandler = null;
        _dragHandler = null;
        _pressActive = false;
        _dragging = false;
        _canvases.Clear();
        _items.Clear();
        _event.PressedGraphic = null;
    }

    private bool IsOverUI(Vector2 windowPoint)
    {
        if (_overFrame != _world.Time.FrameCount || _overPosition != windowPoint)
        {
            _overFrame = _world.Time.FrameCount;
            _overPosition = windowPoint;
            _overResult = Raycast(windowPoint) is not null;
        }

        return _overResult;
    }

    internal void Dispatch(World world)
    {
        var input = world.Input;
        var position = input.PointerPosition;
        if (input.PointerWentDown)
        {
            Press(position);
        }

        if (_pressActive && (input.PointerHeld || input.PointerWentUp))
        {
            Move(position);
        }

        if (_pressActive && input.PointerWentUp)
        {
            Release(position);
        }
    }

    private void Press(Vector2 position)
    {
        if (_pressActive)
        {
            // A release that never came (focus loss): close the old press without a click.
            Release(_lastPosition, allowClick: false);
        }

        var hit = Raycast(position);
        _pressHandler = hit is null ? null : FindHandler<IUIPointerHandler>(hit);
        _dragHandler = hit is null ? null : FindHandler<IUIDragHandler>(hit);
        _pressActive = true;
        _dragging = false;
        _lastPosition = position;
        Fill(position, Vector2.Zero, hit);
        _event.PressPosition = position;

        if (Focused is not null && !ReferenceEquals(Focused, _pressHandler))
        {
            SetFocus(null);
        }

        if (_pressHandler is IUIPointerHandler handler)
        {
            Guard(_pressHandler, () => handler.OnPointerDown(_event));
        }
    }

    private void Move(Vector2 position)
    {
        var delta = position - _lastPosition;
        if (!_dragging && _dragHandler is { IsActiveAndEnabled: true } && Vector2.Distance(position, _event.PressPosition) >= DragThreshold)
        {
            _dragging = true;
            Fill(position, Vector2.Zero, _event.PressedGraphic);
            if (_pressHandler is IUIPointerHandler { } pressed && _pressHandler.IsActiveAndEnabled)
            {
                Guard(_pressHandler, () => pressed.OnPointerUp(_event));
            }

            _pressHandler = null;
            var beginner = (IUIDragHandler)_dragHandler;
            Guard(_dragHandler, () => beginner.OnBeginDrag(_event));
        }

        if (_dragging && delta != Vector2.Zero && _dragHandler is { IsActiveAndEnabled: true } && _dragHandler is IUIDragHandler dragger)
        {
            Fill(position, delta, _event.PressedGraphic);
            Guard(_dragHandler, () => dragger.OnDrag(_event));
        }

        _lastPosition = position;
    }

    private void Release(Vector2 position, bool allowClick = true)
    {
        Fill(position, Vector2.Zero, _event.PressedGraphic);
        if (_dragging)
        {
            if (_dragHandler is { IsActiveAndEnabled: true } && _dragHandler is IUIDragHandler dragger)
            {
                Guard(_dragHandler, () => dragger.OnEndDrag(_event));
            }
        }
        else if (_pressHandler is { IsActiveAndEnabled: true } && _pressHandler is IUIPointerHandler handler)
        {
            Guard(_pressHandler, () => handler.OnPointerUp(_event));
            if (allowClick && _pressHandler.IsActiveAndEnabled && Raycast(position) is { } over &&
                ReferenceEquals(FindHandler<IUIPointerHandler>(over), _pressHandler))
            {
                Guard(_pressHandler, () => handler.OnPointerClick(_event));
            }
        }

        _pressActive = false;
        _dragging = false;
        _pressHandler = null;
        _dragHandler = null;
    }

    private void Fill(Vector2 position, Vector2 delta, UIGraphic? pressed)
    {
        _event.Position = position;
        _event.Delta = delta;
        _event.PressedGraphic = pressed;
        _event.ScreenSize = _world.Input.ScreenSize;
    }

    /// <summary>The nearest active behaviour of type T on the graphic's object or above it, up to its canvas.</summary>
    private static Behaviour? FindHandler<T>(UIGraphic hit) where T : class
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Behaviour { IsActiveAndEnabled: true } behaviour and T)
                {
                    return behaviour;
                }
            }

            if (t.SceneObject.Get<UICanvas>() is not null)
            {
                break;
            }
        }

        return null;
    }

    private static bool PassesFilters(UIGraphic graphic, Vector2 windowPoint)
    {
        var components = graphic.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IUIRaycastFilter filter && components[i] is not Behaviour { Enabled: false } &&
                !filter.IsRaycastLocationValid(windowPoint))
            {
                return false;
            }
        }

        return true;
    }

    private static void Guard(EngineObject? context, Action call)
    {
        try
        {
            call();
        }
        catch (Exception error)
        {
            Log.Exception(error, context);
        }
    }
}
