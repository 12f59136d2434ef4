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
        for (var group = NextGroup(obj.Transform); group is not null; group = group.ignoreParentGroups ? null : NextGroup(group.Transform.Parent))
        {
            result *= group.alpha;
        }

        return result;
    }

    /// <summary>Whether the groups on an object and above it let its buttons and fields react.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var group = NextGroup(obj.Transform); group is not null; group = group.ignoreParentGroups ? null : NextGroup(group.Transform.Parent))
        {
            if (!group.interactable)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether the groups on an object and above it let its graphics receive the pointer.</summary>
    public static bool AllowsRaycasts(SceneObject obj)
    {
        for (var group = NextGroup(obj.Transform); group is not null; group = group.ignoreParentGroups ? null : NextGroup(group.Transform.Parent))
        {
            if (!group.blocksRaycasts)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The nearest enabled group on the transform's object or above it. Plain loops: these run for every widget every frame.</summary>
    private static UICanvasGroup? NextGroup(Transform? from)
    {
        for (var t = from; t is not null; t = t.Parent)
        {
            if (t.SceneObject.Get<UICanvasGroup>() is { Enabled: true } group)
            {
                return group;
            }
        }

        return null;
    }
}
