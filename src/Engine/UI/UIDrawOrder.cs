namespace Paintleap.Engine;

/// <summary>
/// Walks a canvas's objects in drawing order: depth first, parents before children, siblings and components in
/// their order. Inactive objects and disabled graphics are left out, and so are the subtrees of nested canvases
/// (they are drawn as canvases of their own). The drawer and the pointer hit test share this walk, so what is
/// drawn on top is what takes the pointer.
/// </summary>
public static class UIDrawOrder
{
    // The walk runs every frame: its scratch list is kept, one per thread since worlds may run on several.
    [ThreadStatic]
    private static List<SceneObject>? t_chain;

    public static void Collect(UICanvas canvas, List<UIDrawItem> into)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        if (!canvas.IsActiveAndEnabled)
        {
            return;
        }

        // A nested canvas inherits what the groups and masks above it say.
        var state = new State(1f, null, true, true);
        var chain = t_chain ??= new List<SceneObject>();
        chain.Clear();
        for (var t = canvas.Transform.Parent; t is not null; t = t.Parent)
        {
            chain.Add(t.SceneObject);
        }

        for (var i = chain.Count - 1; i >= 0; i--)
        {
            state = Apply(chain[i], state);
        }

        chain.Clear();
        Walk(canvas.SceneObject, canvas.SceneObject, state, into);
    }

    public static List<UIDrawItem> Collect(UICanvas canvas)
    {
        var list = new List<UIDrawItem>();
        Collect(canvas, list);
        return list;
    }

    private static void Walk(SceneObject obj, SceneObject canvasObject, State state, List<UIDrawItem> into)
    {
        if (!obj.ActiveInHierarchy || (obj != canvasObject && obj.Get<UICanvas>() is { Enabled: true }))
        {
            return;
        }

        state = Apply(obj, state);
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UIGraphic { IsActiveAndEnabled: true } graphic)
            {
                into.Add(new UIDrawItem(graphic, state.Alpha, state.Clip, state.Raycasts, state.Interaction));
            }
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i].SceneObject, canvasObject, state, into);
        }
    }

    private static State Apply(SceneObject obj, State state)
    {
        if (obj.Get<UICanvasGroup>() is { Enabled: true } group)
        {
            state = group.IgnoreParentGroups
                ? state with { Alpha = group.Alpha, Raycasts = group.BlocksRaycasts, Interaction = group.Interactable }
                : state with
                {
                    Alpha = state.Alpha * group.Alpha,
                    Raycasts = state.Raycasts && group.BlocksRaycasts,
                    Interaction = state.Interaction && group.Interactable,
                };
        }

        if (obj.Get<UIRectMask>() is { Enabled: true } mask)
        {
            var clip = mask.WorldClip;
            state = state with { Clip = state.Clip is { } outer ? outer.Intersect(clip) : clip };
        }

        return state;
    }

    private readonly record struct State(float Alpha, RectF? Clip, bool Raycasts, bool Interaction);
}
