using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Paintleap.Engine;

/// <summary>
/// The scenes and resources of one world, read from an <see cref="IContentSource"/>.
/// A resource document has a "kind": "object" (an object tree used as a template, under "object"),
/// "data" (a data object of the class named by "type" with its authored fields inline), or a kind that an
/// engine module registered with <see cref="RegisterKind"/> (meshes, materials, animations …).
/// Resources are read once and shared; scenes are built anew at every load. Resources may be loaded from several
/// threads at once (a host warms a level up on a worker while the frames run): one thread reads at a time.
/// </summary>
public sealed class ContentLibrary
{
    private static readonly HashSet<string> s_dataKeys = new(StringComparer.Ordinal) { "kind", "type", "name" };
    private static readonly Dictionary<string, Func<JObject, ResourceReadContext, EngineObject>> s_kinds = new(StringComparer.Ordinal);

    private readonly Dictionary<string, EngineObject> _resources = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);

    // Held while a resource is looked up or read (re-entered by the resources it names), so that a worker warming
    // a level up and the frame loop never change the cache under each other.
    private readonly object _gate = new();
    private int _loadedCount;

    /// <param name="assemblies">Where content finds the types it names, beside the engine's own (see <see cref="ContentTypeCatalog"/>).</param>
    /// <param name="shaders">The shaders that materials may name, beside the engine's own (see <see cref="ShaderCatalog"/>).</param>
    public ContentLibrary(IContentSource source, IReadOnlyList<System.Reflection.Assembly>? assemblies = null, IEnumerable<ShaderDeclaration>? shaders = null)
    {
        Source = source;
        Types = new ContentTypeCatalog(WorldOptions.WithEngine(assemblies));
        Shaders = new ShaderCatalog(shaders);
    }

    public IContentSource Source { get; }

    /// <summary>The component and data-object types that this library's content may name.</summary>
    public ContentTypeCatalog Types { get; }

    /// <summary>The shaders that this library's materials may name.</summary>
    public ShaderCatalog Shaders { get; }

    /// <summary>The "content" folder beside the program, or the nearest one above the working folder.</summary>
    public static string DefaultContentFolder()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside))
        {
            return beside;
        }

        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "scenes")))
            {
                return candidate;
            }
        }

        return beside;
    }

    /// <summary>Teaches content loading a resource kind; its reader builds the resource from the document.</summary>
    public static void RegisterKind(string kind, Func<JObject, ResourceReadContext, EngineObject> reader)
    {
        lock (s_kinds)
        {
            s_kinds[kind] = reader;
        }
    }

    /// <summary>The resources read so far, of a type (for uploading what they hold ahead of their first use).</summary>
    public List<T> LoadedResources<T>() where T : EngineObject
    {
        lock (_gate)
        {
            return _resources.Values.OfType<T>().ToList();
        }
    }

    /// <summary>How many resources have been read so far: it changes whenever <see cref="LoadedResources{T}"/> may have.</summary>
    public int LoadedCount => Volatile.Read(ref _loadedCount);

    public bool HasScene(string name) => Source.TryReadScene(name, out _, out _);

    /// <summary>Whether a resource of that name is there to load (loaded already, or in the source).</summary>
    public bool HasResource(string name)
    {
        lock (_gate)
        {
            if (_resources.ContainsKey(name))
            {
                return true;
            }
        }

        return Source.TryReadResource(name, out _, out _);
    }

    /// <summary>Loads (once) and returns a resource; an object resource comes back as its detached template.</summary>
    public EngineObject LoadResource(string name)
    {
        lock (_gate)
        {
            if (_resources.TryGetValue(name, out var cached))
            {
                return cached;
            }

            if (!_loading.Add(name))
            {
                throw new ContentLoadException(name, "the resource refers to itself");
            }

            try
            {
                var resource = ReadResource(name);
                _resources[name] = resource;
                Volatile.Write(ref _loadedCount, _resources.Count);
                return resource;
            }
            finally
            {
                _loading.Remove(name);
            }
        }
    }

    /// <summary>
    /// A resource as a given type: the resource itself, or for an object resource its root object or the
    /// first component of the type on its root.
    /// </summary>
    public T Load<T>(string name) where T : EngineObject
    {
        var resource = LoadResource(name);
        return As(resource, typeof(T)) as T
               ?? throw new ContentLoadException(name, $"the resource is a {resource.GetType().Name}, not a {typeof(T).Name}");
    }

    /// <summary>Builds the objects of a scene, detached; throws <see cref="ContentLoadException"/> on any fault.</summary>
    public List<SceneObject> BuildScene(string name) => BuildScene(ReadScene(name));

    /// <summary>
    /// Reads and parses a scene's document without building anything, so any thread may do it (the source is only
    /// read); throws <see cref="ContentLoadException"/> when there is no such scene or it is not JSON.
    /// </summary>
    public SceneDocument ReadScene(string name)
    {
        if (!Source.TryReadScene(name, out var text, out var origin))
        {
            throw new ContentLoadException(origin, $"there is no scene named \"{name}\"");
        }

        return new SceneDocument(Parse(text, origin), origin);
    }

    /// <summary>Builds the objects of a read scene, detached; throws <see cref="ContentLoadException"/> on any fault.</summary>
    public List<SceneObject> BuildScene(SceneDocument scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var (document, origin) = (scene.Document, scene.Origin);
        foreach (var property in document.Properties())
        {
            if (property.Name != "objects")
            {
                throw new ContentLoadException(origin, $"unknown key \"{property.Name}\" (a scene has \"objects\")");
            }
        }

        var context = new ReadContext(origin, this);
        return new DocumentReader(context).ReadRoots(document["objects"] ?? new JArray());
    }

    internal EngineObject? ResolveResource(string name, Type type, ReadContext context, JToken at)
    {
        EngineObject resource;
        try
        {
            resource = LoadResource(name);
        }
        catch (ContentLoadException error)
        {
            throw context.Fail($"the resource \"{name}\" cannot be loaded: {error.Message}", at);
        }

        return As(resource, type) ?? throw context.Fail($"the resource \"{name}\" is a {resource.GetType().Name}, not a {type.Name}", at);
    }

    private static EngineObject? As(EngineObject resource, Type type)
    {
        if (type.IsInstanceOfType(resource))
        {
            return resource;
        }

        return resource is SceneObject template && typeof(Component).IsAssignableFrom(type) ? template.Get(type) : null;
    }

    private EngineObject ReadResource(string name)
    {
        if (!Source.TryReadResource(name, out var text, out var origin))
        {
            throw new ContentLoadException(origin, $"there is no resource named \"{name}\"");
        }

        var document = Parse(text, origin);
        var kind = document["kind"]?.Type == JTokenType.String ? document.Value<string>("kind") : null;
        var context = new ReadContext(origin, this);
        switch (kind)
        {
            case "object":
                {
                    var entry = document["object"] ?? throw context.Fail("an object resource needs an \"object\" entry");
                    var roots = new DocumentReader(context).ReadRoots(new JArray(entry));
                    return roots[0];
                }

            case "data":
                return ReadData(name, document, context);
            case null:
                throw context.Fail("a resource needs a \"kind\"");
            default:
                {
                    Func<JObject, ResourceReadContext, EngineObject>? reader;
                    lock (s_kinds)
                    {
                        s_kinds.TryGetValue(kind, out reader);
                    }

                    if (reader is null)
                    {
                        throw context.Fail($"unknown resource kind \"{kind}\"");
                    }

                    var resource = reader(document, new ResourceReadContext(context));
                    resource.Name = name;
                    return resource;
                }
        }
    }

    private DataObject ReadData(string name, JObject document, ReadContext context)
    {
        var typeName = document["type"]?.Type == JTokenType.String ? document.Value<string>("type")! : throw context.Fail("a data resource needs a \"type\"");
        var type = Types.Find(typeName);
        if (type is null || !typeof(DataObject).IsAssignableFrom(type))
        {
            throw context.Fail($"unknown data object type \"{typeName}\"");
        }

        var data = (DataObject)Activator.CreateInstance(type)!;
        data.Name = document["name"]?.Type == JTokenType.String ? document.Value<string>("name")! : name;
        ValueReader.Populate(data, document, context, s_dataKeys, memberPrefix: type.Name);
        context.ResolveReferences([]);
        data.CallFieldsLoaded();
        return data;
    }

    private static JObject Parse(string text, string origin)
    {
        try
        {
            var token = JToken.Parse(text, new JsonLoadSettings { LineInfoHandling = LineInfoHandling.Load, DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error });
            return token as JObject ?? throw new ContentLoadException(origin, "the document must be a JSON object");
        }
        catch (JsonReaderException error)
        {
            throw new ContentLoadException(origin, $"bad JSON: {error.Message}", line: error.LineNumber);
        }
    }
}
