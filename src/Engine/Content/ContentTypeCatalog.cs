using System.Reflection;

namespace Paintleap.Engine;

/// <summary>
/// Finds component and data-object types by the names that content files use: the bare class name, or
/// the full name where two classes share a bare name (nested types as "Outer.Inner"). Only the assemblies
/// it is given are searched (a world's <see cref="WorldOptions.Assemblies"/>, the engine's always among them),
/// so what content may name is what the world was told about, whatever else the process has loaded.
/// One per content library; the types are indexed at the first look-up.
/// </summary>
public sealed class ContentTypeCatalog
{
    private readonly IReadOnlyList<Assembly> _assemblies;
    private Dictionary<string, List<Type>>? _byName;

    public ContentTypeCatalog(IReadOnlyList<Assembly> assemblies)
    {
        _assemblies = assemblies;
    }

    public IReadOnlyList<Assembly> Assemblies => _assemblies;

    /// <summary>The type a content file means by the name, or null; throws <see cref="ContentLoadException"/> when the name is ambiguous.</summary>
    public Type? Find(string name)
    {
        _byName ??= Index(_assemblies);
        if (!_byName.TryGetValue(name, out var candidates))
        {
            return null;
        }

        if (candidates.Count == 1)
        {
            return candidates[0];
        }

        var exact = candidates.Where(t => FullName(t) == name).ToList();
        if (exact.Count == 1)
        {
            return exact[0];
        }

        throw new ContentLoadException($"the type name \"{name}\" is ambiguous ({string.Join(", ", candidates.Select(c => c.FullName))}); use the full name");
    }

    /// <summary>Every engine object type by each name it answers to: full, outer.inner for nested types, bare.</summary>
    private static Dictionary<string, List<Type>> Index(IReadOnlyList<Assembly> assemblies)
    {
        var byName = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var assembly in assemblies)
        {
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

                    if (!list.Contains(type))
                    {
                        list.Add(type);
                    }
                }
            }
        }

        return byName;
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
