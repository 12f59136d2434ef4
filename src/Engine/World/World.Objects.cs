using System.Numerics;

namespace Paintleap.Engine;

public sealed partial class World
{
    /// <summary>Creates an empty object in the active scene (or under a parent) and starts its lifecycle.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        Attach(obj, parent);
        return obj;
    }

    /// <summary>
    /// Puts a detached object (built in code, read from content or copied) into the world, under a parent
    /// or as a root of the active scene. Creation steps and enables run inside this call.
    /// </summary>
    public void Attach(SceneObject detached, Transform? parent = null)
    {
        if (detached.World is not null)
        {
            throw new InvalidOperationException($"{detached.Name} is already in a world");
        }

        if (parent is not null)
        {
            if (parent.SceneObject.World != this)
            {
                throw new InvalidOperationException($"{parent.SceneObject.Name} is not in this world");
            }

            detached.Transform.DetachFromParent();
            parent.AddChildDetached(detached.Transform);
            detached.RefreshHierarchy();
        }
        else
        {
            ActiveScene.AddRoot(detached);
        }
    }

    /// <summary>
    /// Copies a scene object (with its descendants), a component (copying its whole object) or a data object.
    /// Object copies are placed at the given world position and rotation (default: the original's) under the
    /// given parent (default: a root of the active scene); their creation steps run inside this call.
    /// References between the copied objects point at the copies; references outside stay shared.
    /// </summary>
    public T Instantiate<T>(T original, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null)
        where T : EngineObject
    {
        using var scope = MakeCurrent();
        switch (original)
        {
            case SceneObject obj:
                return (T)(EngineObject)InstantiateObject(obj, position, rotation, parent);
            case Component component:
                {
                    var copy = InstantiateObject(component.SceneObject, position, rotation, parent);
                    var index = IndexOfComponent(component);
                    return (T)(EngineObject)copy.Components[index];
                }

            case DataObject data:
                return (T)(EngineObject)ObjectCopier.CopyData(data);
            default:
                throw new ArgumentException($"{original.GetType().Name} cannot be copied", nameof(original));
        }
    }

    private SceneObject InstantiateObject(SceneObject original, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        var worldPosition = position ?? (original.World is null ? original.Transform.LocalPosition : original.Transform.Position);
        var worldRotation = rotation ?? (original.World is null ? original.Transform.LocalRotation : original.Transform.Rotation);
        var copy = ObjectCopier.CopyTree(original);
        copy.Transform.LocalPosition = worldPosition;
        copy.Transform.LocalRotation = worldRotation;
        if (parent is not null)
        {
            // Place in world space first, then move under the parent keeping that pose.
            ActiveScene.AddRootOnly(copy);
            copy.Transform.SetParent(parent, keepWorldPose: true);
            copy.RefreshHierarchy();
        }
        else
        {
            ActiveScene.AddRoot(copy);
        }

        return copy;
    }

    private static int IndexOfComponent(Component component)
    {
        var components = component.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] == component)
            {
                return i;
            }
        }

        throw new InvalidOperationException("component is not on its object");
    }

    /// <summary>Moves the object's root into the survivor scene, so that scene loads keep it.</summary>
    public void MarkSurvivesSceneChanges(SceneObject obj)
    {
        var root = obj;
        while (root.Transform.Parent is { } parent)
        {
            root = parent.SceneObject;
        }

        var scene = root.Scene;
        if (scene is null || scene.World != this || scene.IsSurvivorScene)
        {
            return;
        }

        scene.RemoveRoot(root);
        SurvivorScene.AddRootOnly(root);
    }

    internal void RequestDestroy(EngineObject target)
    {
        switch (target)
        {
            case SceneObject { DestroyRequested: false } obj:
                obj.DestroyRequested = true;
                _pendingDestroys.Add(obj);
                break;
            case Transform transform:
                Log.Error("A transform cannot be destroyed on its own; destroy its object instead", transform.SceneObject);
                break;
            case Component component when !component.IsDestroyed:
                _pendingDestroys.Add(component);
                break;
        }
    }

    private void ProcessPendingDestroys()
    {
        // Destruction steps may ask for more destructions; those are handled in the same pass.
        for (var i = 0; i < _pendingDestroys.Count; i++)
        {
            switch (_pendingDestroys[i])
            {
                case SceneObject obj:
                    DestroyNow(obj);
                    break;
                case Component component:
                    DestroyComponentNow(component);
                    break;
            }
        }

        _pendingDestroys.Clear();
    }

    /// <summary>Destroys an object and its descendants at once: disable, destruction steps, detach.</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        MarkDestroying(obj);
        obj.RefreshHierarchy();
        RunDestroyedSteps(obj);
        if (obj.Transform.Parent is not null)
        {
            obj.Transform.DetachFromParent();
        }
        else
        {
            obj.Scene?.RemoveRoot(obj);
        }
    }

    private static void MarkDestroying(SceneObject obj)
    {
        obj.Destroying = true;
        foreach (var child in obj.Transform.Children)
        {
            MarkDestroying(child.SceneObject);
        }
    }

    private static void RunDestroyedSteps(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsDestroyed)
            {
                component.RunDestroyed();
                component.IsDestroyed = true;
            }
        }

        obj.IsDestroyed = true;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            RunDestroyedSteps(children[i].SceneObject);
        }
    }

    private static void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        component.IsDestroyed = true;
        component.RefreshActivity();
        component.RunDestroyed();
        component.SceneObject.RemoveComponent(component);
    }

    /// <summary>Destroying an object that is not in any world (a template or one being built) is immediate.</summary>
    internal static void DestroyDetached(SceneObject obj) => RunDestroyedSteps(obj);

    /// <summary>The first active component of type T in the loaded scenes (survivors included), or null.</summary>
    public T? FindActive<T>() where T : class
    {
        foreach (var scene in AllScenes())
        {
            foreach (var root in scene.Roots)
            {
                if (root.GetInChildren<T>() is { } found)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>Every component of type T on active objects of the loaded scenes (survivors included).</summary>
    public List<T> FindAllActive<T>() where T : class
    {
        var results = new List<T>();
        foreach (var scene in AllScenes())
        {
            foreach (var root in scene.Roots.ToArray())
            {
                root.GetAllInChildren(results);
            }
        }

        return results;
    }
}
