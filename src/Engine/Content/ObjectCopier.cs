/*
 * Copies scene trees and data objects through their authored fields. For a tree, MirrorTree first
 * builds the whole hierarchy with unfilled components and records each original with its copy in a
 * map. Only then does CopyFields run, so a reference to any part of the tree finds its copy, even
 * one that comes later in the hierarchy. CopyValue decides for each value whether it is remapped,
 * copied or shared. CallFieldsLoaded comes last, when all fields are in place.
 */
using System.Collections;

namespace Paintleap.Engine;

/// <summary>
/// Copies objects the way content loading builds them: the same hierarchy, names, active flags, local
/// poses, enabled flags and authored fields. Lists, arrays, maps and plain records are copied; references
/// to objects and components inside the copied hierarchy point at their copies, others stay shared.
/// Runtime state that is not authored is not carried.
/// </summary>
public static class ObjectCopier
{
    /// <summary>Copies an object and its descendants into a new detached object.</summary>
    public static SceneObject CopyTree(SceneObject original, bool callFieldsLoaded = true)
    {
        // Keyed by identity, so two originals that count as equal still get separate copies.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = MirrorTree(original, map);
        foreach (var (from, to) in map)
        {
            // The map also holds scene objects and transforms; MirrorTree has already given those
            // their name, active flag and pose.
            if (from is Component source and not Transform)
            {
                CopyFields(source, to, map);
                if (source is Behaviour behaviour)
                {
                    ((Behaviour)to).Enabled = behaviour.Enabled;
                }
            }
        }

        // DocumentReader passes false and makes these calls itself, after the entry's own changes
        // and references are applied.
        if (callFieldsLoaded)
        {
            foreach (var to in map.Values)
            {
                if (to is Component and not Transform)
                {
                    to.CallFieldsLoaded();
                }
            }
        }

        return copy;
    }

    /// <summary>Copies a data object's authored fields into a new data object of the same type and name.</summary>
    public static DataObject CopyData(DataObject original)
    {
        var copy = (DataObject)Activator.CreateInstance(original.GetType())!;
        copy.Name = original.Name;
        // The map is empty, so references to engine objects stay shared with the original.
        CopyFields(original, copy, new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance));
        copy.CallFieldsLoaded();
        return copy;
    }

    /// <summary>
    /// Builds the copy of one object and its living descendants, and adds every pair to the map.
    /// Fields are left for the second pass.
    /// </summary>
    private static SceneObject MirrorTree(SceneObject original, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = new SceneObject(original.Name);
        copy.Transform.CopyLocalPose(original.Transform);
        if (!original.ActiveSelf)
        {
            copy.SetActive(false);
        }

        map[original] = copy;
        // Mapped as well, so that a field holding a Transform of the tree is redirected to the
        // copied one.
        map[original.Transform] = copy.Transform;
        foreach (var component in original.Components)
        {
            // The new object already has its Transform. A destroyed component gets no copy and no
            // map entry, so a field that refers to it keeps pointing at the original.
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }

            var mirror = (Component)Activator.CreateInstance(component.GetType())!;
            copy.AttachComponent(mirror);
            map[component] = mirror;
        }

        foreach (var child in original.Transform.Children)
        {
            if (!child.SceneObject.IsDestroyed)
            {
                copy.Transform.AddChildDetached(MirrorTree(child.SceneObject, map).Transform);
            }
        }

        return copy;
    }

    private static void CopyFields(object from, object to, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var field in AuthoredFields.Of(from.GetType()).Values)
        {
            field.SetValue(to, CopyValue(field.GetValue(from), map));
        }
    }

    /// <summary>
    /// Returns what the copy's field should hold, recursing into containers and records. The map
    /// tracks engine objects only: a record reached through two fields becomes two copies, and a
    /// record must not contain itself.
    /// </summary>
    private static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject engineObject:
                return map.TryGetValue(engineObject, out var mapped) ? mapped : engineObject;
            case string:
                return value;
            // Tested before IList, which arrays implement too; an array needs its length up front
            // and cannot be filled with Add.
            case Array array:
                {
                    var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                    for (var i = 0; i < array.Length; i++)
                    {
                        copy.SetValue(CopyValue(array.GetValue(i), map), i);
                    }

                    return copy;
                }

            case IList list when list.GetType().IsGenericType:
                {
                    var copy = (IList)Activator.CreateInstance(list.GetType())!;
                    foreach (var item in list)
                    {
                        copy.Add(CopyValue(item, map));
                    }

                    return copy;
                }

            case IDictionary dictionary when dictionary.GetType().IsGenericType:
                {
                    var copy = (IDictionary)Activator.CreateInstance(dictionary.GetType())!;
                    foreach (DictionaryEntry entry in dictionary)
                    {
                        // Only the value is copied; the key is used as it is.
                        copy[entry.Key] = CopyValue(entry.Value, map);
                    }

                    return copy;
                }
        }

        var type = value.GetType();
        // Structs are returned whole, so references inside them are not redirected; ValueReader
        // refuses structs with reference fields. Classes without a public parameterless
        // constructor or without authored fields are shared.
        if (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is null || AuthoredFields.Of(type).Count == 0)
        {
            return value;
        }

        var record = Activator.CreateInstance(type)!;
        CopyFields(value, record, map);
        return record;
    }
}
