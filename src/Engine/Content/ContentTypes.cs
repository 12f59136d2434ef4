using System.Collections.Concurrent;
using System.Reflection;

namespace Paintleap.Engine;

/// <summary>
/// Finds component and data-object types by the names that content files use: the bare class name, or
/// the full name where two classes share a bare name (nested types as "Outer.Inner").
/// Every loaded assembly that references the engine is searched.
/// </summary>
public static class ContentTypes
{
    private static readonly ConcurrentDictionary<string, Type?> s_cache = new(StringComparer.Ordinal);

    public static Type? Find(string name)
    {
        if (s_cache.TryGetValue(name, out var known))
        {
            return known;
        }

        // Unknown names are not remembered: an assembly loaded later may still bring the type.
        var found = Resolve(name);
        if (found is null && LoadReferencedAssemblies())
        {
            found = Resolve(name);
        }

        if (found is not null)
        {
            s_cache[name] = found;
        }

        return found;
    }

    /// <summary>
    /// Loads the not yet loaded assemblies that engine-using assemblies reference (a test project's game
    /// assembly before any of its types is touched, for instance); true when any was loaded.
    /// </summary>
    private static bool LoadReferencedAssemblies()
    {
        var engineName = typeof(EngineObject).Assembly.GetName().Name;
        var loaded = AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetName().Name).ToHashSet(StringComparer.Ordinal);
        var any = false;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            var references = assembly.GetReferencedAssemblies();
            if (!references.Any(r => r.Name == engineName))
            {
                continue;
            }

            foreach (var reference in references)
            {
                if (reference.Name is { } referenceName && loaded.Add(referenceName))
                {
                    try
                    {
                        Assembly.Load(reference);
                        any = true;
                    }
                    catch (Exception error) when (error is FileNotFoundException or FileLoadException or BadImageFormatException)
                    {
                        // A reference that is not shipped beside the program cannot bring content types.
                    }
                }
            }
        }

        return any;
    }

    private static Type? Resolve(string name)
    {
        var engine = typeof(EngineObject).Assembly;
        var candidates = new List<Type>();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly != engine && !assembly.GetReferencedAssemblies().Any(r => r.Name == engine.GetName().Name))
            {
                continue;
            }

            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException partial)
            {
                types = partial.Types.Where(t => t is not null).ToArray()!;
            }

            foreach (var type in types)
            {
                if (!typeof(EngineObject).IsAssignableFrom(type) || type.IsAbstract || type.IsGenericTypeDefinition)
                {
                    continue;
                }

                var full = type.FullName?.Replace('+', '.');
                var nested = type.IsNested ? $"{type.DeclaringType!.Name}.{type.Name}" : type.Name;
                if (full == name || nested == name || type.Name == name)
                {
                    candidates.Add(type);
                }
            }
        }

        if (candidates.Count > 1)
        {
            var exact = candidates.Where(t => t.FullName?.Replace('+', '.') == name).ToList();
            if (exact.Count == 1)
            {
                return exact[0];
            }

            throw new ContentLoadException($"the type name \"{name}\" is ambiguous ({string.Join(", ", candidates.Select(c => c.FullName))}); use the full name");
        }

        return candidates.Count == 1 ? candidates[0] : null;
    }
}
