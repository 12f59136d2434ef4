using System.Collections.Concurrent;
using System.Reflection;

namespace Paintleap.Engine;

/// <summary>
/// The designer-set fields of a type: public instance fields that can be written (unless marked
/// <see cref="NotAuthoredAttribute"/>) and non-public ones marked <see cref="AuthoredAttribute"/>,
/// base classes first. Content files fill exactly these, and copies carry exactly these.
/// </summary>
public static class AuthoredFields
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, FieldInfo>> s_cache = new();

    public static IReadOnlyDictionary<string, FieldInfo> Of(Type type) => s_cache.GetOrAdd(type, Collect);

    private static Dictionary<string, FieldInfo> Collect(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(EngineObject) &&
                           t != typeof(Component) && t != typeof(Behaviour) && t != typeof(DataObject); t = t.BaseType)
        {
            chain.Push(t);
        }

        var fields = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (var t in chain)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (IsAuthored(field))
                {
                    fields[field.Name] = field;
                }
            }
        }

        return fields;
    }

    private static bool IsAuthored(FieldInfo field)
    {
        if (field.IsInitOnly || field.IsLiteral || typeof(Delegate).IsAssignableFrom(field.FieldType) ||
            field.Name.Contains('<', StringComparison.Ordinal))
        {
            return false;
        }

        if (field.IsPublic)
        {
            return field.GetCustomAttribute<NotAuthoredAttribute>() is null &&
                   field.GetCustomAttribute<NonSerializedAttribute>() is null;
        }

        return field.GetCustomAttribute<AuthoredAttribute>() is not null;
    }
}
