using System.Collections.Concurrent;
using System.Reflection;

namespace Paintleap.Engine;

/// <summary>
/// Finds component and data-object types by the names that content files use: the bare class name, or
/// the full name where two classes share a bare name (nested types as "Outer.Inner"). Only the assemblies
/// it is given are searched (a world's <see cref="WorldOptions.Assemblies"/>, the engine's always among them),
/// so what content may name is what the world was told about, whatever else the process has loaded.
/// One per content library. What each assembly holds is a fact of the program: it is indexed once, at the
/// first look-up into it, and the index is shared by every catalog (it holds types only).
/// </summary>
public sealed class ContentTypeCatalog
{
    private static readonly ConcurrentDictionary<Assembly, Dictionary<string, Type[]>> s_indexes = new();

    private readonly IReadOnlyList<Assembly> _assemblies;

    public ContentTypeCatalog(IReadOnlyList<Assembly> assemblies)
    {
        _assemblies = assemblies;
    }

    public IReadOnlyList<Assembly> Assemblies => _assemblies;

    /// <summary>The type a content file means by the name, or null; throws <see cref="ContentLoadException"/> when the name is ambiguous.</summary>
    public Type? Find(string name)
    {
        Type? found = null;
        List<Type>? candidates = null;
        foreach (var assembly in _assemblies)
        {
            if (!s_indexes.GetOrAdd(assembly, Index).TryGetValue(name, out var types))
            {
                continue;
            }

            foreach (var type in types)
            {
                if (found is null)
                {
                    found = type;
                }
                else
                {
                    candidates ??= [found];
                    candidates.Add(type);
                }
            }
        }

        if (candidates is null)
        {
            return found;
        }

        var exact = candidates.Where(t => FullName(t) == name).ToList();
        if (exact.Count == 1)
        {
            return exact[0];
        }

        throw new ContentLoadException($"the type name \"{name}\" is ambiguous ({string.Join(", ", candidates.Select(c => c.FullName))}); use the full name");
    }

    /// <summary>Indexes every assembly of the catalog now, as its first lookup would.</summary>
    internal void Index()
    {
        foreach (var assembly in _assemblies)
        {
            s_indexes.GetOrAdd(assembly, Index);
        }
    }

    /// <summary>Every engine object type of an assembly by each name it answers to: full, outer.inner for nested types, bare.</summary>
    private static Dictionary<string, Type[]> Index(Assembly assembly)
    {
        var byName = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var type in TypesOf(assembly))
        {
            if (!typeof(EngineObject).IsAssignableFrom(type) || type.IsAbstract || type.IsGenericTypeDefinition)
            {
                continue;
            }

            var nested = type.IsNested ? $"{type.DeclaringType!.Name}.{type.Name}" : type.Name;
            foreach (var name in new[] { FullName(type), nested, type.Name }.Distinct(StringComparer.Ordinal))
            {
                if (name is null)
                {
                    continue;
                }

                if (!byName.TryGetValue(name, out var list))
                {
                    byName[name] = list = new List<Type>();
                }

                list.Add(type);
            }
        }

        return byName.ToDictionary(entry => entry.Key, entry => entry.Value.ToArray(), StringComparer.Ordinal);
    }

    private static string? FullName(Type type) => type.FullName?.Replace('+', '.');

    private static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partial)
        {
            return partial.Types.Where(t => t is not null).ToArray()!;
        }
    }
}
