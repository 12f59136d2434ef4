/*
 * Turns the JSON entries of a document into scene objects in two stages. ReadRoots walks the list
 * and ReadObject recurses through the children, setting poses, components and plain field values,
 * while references between objects are only queued in the shared ReadContext. Once the roots
 * exist, the context resolves those references, and then CallFieldsLoaded runs on the components
 * gathered in _built. An instance serves one ReadRoots call, because _built is not emptied and a
 * second call would notify the first call's components again.
 */
using System.Numerics;
using Newtonsoft.Json.Linq;

namespace Paintleap.Engine;

/// <summary>
/// Builds detached scene objects from the object entries of a scene or object-resource document.
/// An entry has "name", optional "prefab" (start from a copy of that object resource), "active",
/// "position", "rotation" (Euler degrees or x, y, z, w), "scale" (list or one number), "components"
/// (each with "type", optional "enabled" and its authored fields, which may also stand under "fields" — the
/// way to set fields named "type" or "enabled"; on a prefab entry a type the prefab already has changes
/// that component) and "children". Nothing is attached to a world here, so a fault
/// anywhere leaves nothing half-loaded.
/// </summary>
internal sealed class DocumentReader
{
    /// <summary>
    /// Compared ordinally, so "Name" is an unknown key. The error for an unknown key prints this
    /// set.
    /// </summary>
    private static readonly HashSet<string> s_objectKeys = new(StringComparer.Ordinal)
    {
        "name", "prefab", "active", "position", "rotation", "scale", "components", "children",
    };

    /// <summary>
    /// Populate skips these when it reads a component entry as field values; otherwise "type" would
    /// be looked up as a field and rejected.
    /// </summary>
    private static readonly HashSet<string> s_componentKeys = new(StringComparer.Ordinal) { "type", "enabled", "fields" };

    private readonly ReadContext _context;
    /// <summary>
    /// Components still owed a CallFieldsLoaded, both created ones and those copied from a prefab.
    /// </summary>
    private readonly List<EngineObject> _built = new();

    public DocumentReader(ReadContext context)
    {
        _context = context;
    }

    /// <summary>Reads the entries of a JSON list into root objects and resolves the references between them.</summary>
    public List<SceneObject> ReadRoots(JToken entries)
    {
        if (entries is not JArray list)
        {
            throw _context.Fail("\"objects\" must be a list of objects", entries);
        }

        var roots = new List<SceneObject>();
        // A set, so that a document with many roots reads in time linear in their number.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in list)
        {
            var root = ReadObject(entry, parentPath: null);
            // A reference path starts with a root name and ResolveReferences keeps one root per
            // name, so a duplicate could not be addressed. A prefab entry without a "name" keeps
            // its template's name, so two such entries for one prefab collide here.
            if (!names.Add(root.Name))
            {
                throw _context.Fail($"two root objects are named \"{root.Name}\"; references need unique root names", entry);
            }

            roots.Add(root);
        }

        _context.ObjectPath = null;
        _context.Member = null;
        // This must come before the CallFieldsLoaded loop, so that a component finds its
        // references filled in when it is told its fields are loaded.
        _context.ResolveReferences(roots);
        foreach (var built in _built)
        {
            built.CallFieldsLoaded();
        }

        return roots;
    }

    /// <summary>
    /// Builds one object and, by recursion, its subtree. A null parentPath marks a root. The object
    /// is returned unattached, and the caller adds it to its parent or to the root list.
    /// </summary>
    private SceneObject ReadObject(JToken token, string? parentPath)
    {
        if (token is not JObject entry)
        {
            throw _context.Fail("an object entry must be a JSON object", token);
        }

        var prefabName = entry["prefab"]?.Type == JTokenType.String ? entry.Value<string>("prefab") : null;
        var name = entry["name"]?.Type == JTokenType.String ? entry.Value<string>("name") : null;
        // The path is used in error messages, for example "Level/Door". An entry with no name of
        // its own is shown under its prefab's name.
        _context.ObjectPath = parentPath is null ? name ?? prefabName : $"{parentPath}/{name ?? prefabName}";
        _context.Member = null;
        // Checked before anything is built, so that a misspelt key such as "postion" is an error
        // and not a setting that silently does nothing.
        foreach (var property in entry.Properties())
        {
            if (!s_objectKeys.Contains(property.Name))
            {
                throw _context.Fail($"unknown key \"{property.Name}\" (an object entry has {string.Join(", ", s_objectKeys)})", property);
            }
        }

        SceneObject obj;
        if (prefabName is not null)
        {
            var template = _context.Library.ResolveResource(prefabName, typeof(SceneObject), _context, entry["prefab"]!) as SceneObject
                           ?? throw _context.Fail($"the resource \"{prefabName}\" is not an object", entry["prefab"]);
            // The copy's CallFieldsLoaded is held back because the entry may still change its
            // fields and references are not resolved yet. Its components join _built instead,
            // inactive ones included.
            obj = ObjectCopier.CopyTree(template, callFieldsLoaded: false);
            foreach (var copied in obj.GetAllInChildren<Component>(includeInactive: true))
            {
                if (copied is not Transform)
                {
                    _built.Add(copied);
                }
            }
            if (name is not null)
            {
                obj.Name = name;
            }
        }
        else
        {
            obj = new SceneObject(name ?? throw _context.Fail("an object entry needs a \"name\"", entry));
        }

        // Kept in a local because reading the children overwrites ObjectPath. It is not null here:
        // an entry with neither a name nor a prefab has already thrown.
        var path = _context.ObjectPath!;
        ReadPose(entry, obj);
        if (entry["active"] is { } active)
        {
            obj.SetActive(active.Type == JTokenType.Boolean ? active.Value<bool>() : throw _context.Fail("\"active\" must be true or false", active));
        }

        if (entry["components"] is { } components)
        {
            if (components is not JArray componentList)
            {
                throw _context.Fail("\"components\" must be a list", components);
            }

            foreach (var component in componentList)
            {
                _context.ObjectPath = path;
                ReadComponent(component, obj, isPrefab: prefabName is not null);
            }
        }

        // On a prefab entry these are added beside the children the copy already has; an existing
        // child is not looked up by name or changed.
        if (entry["children"] is { } children)
        {
            if (children is not JArray childList)
            {
                throw _context.Fail("\"children\" must be a list", children);
            }

            foreach (var child in childList)
            {
                var childObject = ReadObject(child, path);
                obj.Transform.AddChildDetached(childObject.Transform);
            }
        }

        // The last child read has left its own path in the context, so this object's path is put
        // back.
        _context.ObjectPath = path;
        return obj;
    }

    /// <summary>
    /// Only the keys present are applied, so a prefab copy keeps its template's values for the
    /// rest. The casts cannot meet null, since ValueReader rejects a JSON null for a value type.
    /// </summary>
    private void ReadPose(JObject entry, SceneObject obj)
    {
        var transform = obj.Transform;
        if (entry["position"] is { } position)
        {
            transform.LocalPosition = (Vector3)ReadValue(position, typeof(Vector3), "position")!;
        }

        if (entry["rotation"] is { } rotation)
        {
            transform.LocalRotation = (Quaternion)ReadValue(rotation, typeof(Quaternion), "rotation")!;
        }

        if (entry["scale"] is { } scale)
        {
            // A single number scales evenly: 2 becomes (2, 2, 2). A list must have exactly three
            // numbers.
            transform.LocalScale = scale.Type is JTokenType.Integer or JTokenType.Float
                ? new Vector3((float)ReadValue(scale, typeof(float), "scale")!)
                : (Vector3)ReadValue(scale, typeof(Vector3), "scale")!;
        }
    }

    /// <summary>
    /// Names the member for error messages while the value is read. The callback for late
    /// references is empty because pose types hold none.
    /// </summary>
    private object? ReadValue(JToken token, Type type, string member)
    {
        _context.Member = member;
        var value = ValueReader.Read(token, type, _context, _ => { });
        _context.Member = null;
        return value;
    }

    /// <summary>
    /// Finds or creates the component, sets its enabled flag, then fills its fields from the entry
    /// itself and after that from "fields".
    /// </summary>
    private void ReadComponent(JToken token, SceneObject obj, bool isPrefab)
    {
        if (token is not JObject entry || entry["type"] is not JValue { Type: JTokenType.String } typeToken)
        {
            throw _context.Fail("a component entry needs a \"type\"", token);
        }

        var typeName = typeToken.Value<string>()!;
        _context.Member = typeName;
        var type = _context.Library.Types.Find(typeName);
        // The check also guards the cast to Component in CreateComponent.
        if (type is null || !typeof(Component).IsAssignableFrom(type))
        {
            throw _context.Fail($"unknown component type \"{typeName}\"", typeToken);
        }

        // A Transform is taken from the object and not created. On a prefab entry a type listed
        // twice changes the same component twice, while on a plain entry each listing creates
        // another one.
        var component = (type == typeof(Transform) || isPrefab ? obj.Get(type) : null) ?? CreateComponent(type, obj, typeToken);
        if (entry["enabled"] is { } enabled)
        {
            if (component is not Behaviour behaviour || enabled.Type != JTokenType.Boolean)
            {
                throw _context.Fail("\"enabled\" must be true or false, on behaviours only", enabled);
            }

            behaviour.Enabled = enabled.Value<bool>();
        }

        ValueReader.Populate(component, entry, _context, s_componentKeys, memberPrefix: type.Name);
        if (entry["fields"] is { } fields)
        {
            // Fields whose names the entry itself uses ("type", "enabled") are written here.
            _context.Member = $"{type.Name}.fields";
            // No reserved keys are passed, so every key here is a field name. This runs second, so
            // a plain value given in both places ends with the one from "fields".
            ValueReader.Populate(component, fields as JObject ?? throw _context.Fail("\"fields\" must be an object of field values", fields), _context, memberPrefix: type.Name);
        }

        _context.Member = null;
    }

    /// <summary>
    /// Attaches the new component and registers it in _built before any field is set. The
    /// constructor is checked first so that the failure names the place in the document.
    /// </summary>
    private Component CreateComponent(Type type, SceneObject obj, JToken at)
    {
        if (type.GetConstructor(Type.EmptyTypes) is null)
        {
            throw _context.Fail($"{type.Name} has no constructor without arguments", at);
        }

        var component = (Component)Activator.CreateInstance(type)!;
        obj.AttachComponent(component);
        _built.Add(component);
        return component;
    }
}
