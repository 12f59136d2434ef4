namespace Paintleap.Engine;

/// <summary>
/// Settings shared by an object's whole UI subtree: an alpha multiplied into everything below (groups nest by
/// multiplying), whether the graphics below receive the pointer (<see cref="BlocksRaycasts"/>; off lets pointers pass
/// through to what lies behind) and whether the buttons and input fields below react (<see cref="Interactable"/>).
/// A group with <see cref="IgnoreParentGroups"/> starts afresh instead of combining with the groups above it.
/// A disabled group changes nothing.
/// </summary>
public sealed class UICanvasGroup : Behaviour
{
    [Authored]
    private float alpha = 1f;

    [Authored]
    private bool interactable = true;

    [Authored]
    private bool blocksRaycasts = true;

    [Authored]
    private bool ignoreParentGroups;

    /// <summary>0 (invisible) to 1; writes are clamped.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable
    {
        get => interactable;
        set => interactable = value;
    }

    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set => blocksRaycasts = value;
    }

    public bool IgnoreParentGroups
    {
        get => ignoreParentGroups;
        set => ignoreParentGroups = value;
    }

    /// <summary>The alpha that the groups on an object and above it give it.</summary>
    public static float AlphaAt(SceneObject obj)
    {
        var result = 1f;
        ForGroupsAbove(obj, group =>
        {
            result *= group.alpha;
            return true;
        });
        return result;
    }

    /// <summary>Whether the groups on an object and above it let its buttons and fields react.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        var result = true;
        ForGroupsAbove(obj, group => result = group.interactable);
        return result;
    }

    /// <summary>Whether the groups on an object and above it let its graphics receive the pointer.</summary>
    public static bool AllowsRaycasts(SceneObject obj)
    {
        var result = true;
        ForGroupsAbove(obj, group => result = group.blocksRaycasts);
        return result;
    }

    /// <summary>Visits the enabled groups from the object upwards until one says stop or ignores its parents.</summary>
    private static void ForGroupsAbove(SceneObject obj, Func<UICanvasGroup, bool> visit)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.Get<UICanvasGroup>() is { Enabled: true } group)
            {
                if (!visit(group) || group.ignoreParentGroups)
                {
                    return;
                }
            }
        }
    }
}
