using System.Collections.Concurrent;
using System.Reflection;
using Paintleap.Engine;

namespace Nimbo.Core;

public static class ComponentExtensions
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, CopyPlan> s_plans = new();

    /// <summary>
    /// Copies the state of one component onto another of the same concrete class, shallowly (references are
    /// shared): first every writable instance property, then every instance field, public or not, of the class
    /// and its own base classes. The engine's bookkeeping (identity, object, lifecycle, enabled flag) is not
    /// component state and is left alone, so the copy stays a sound member of its own object.
    /// </summary>
    public static void CopyInto(this Component from, Component to)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        var type = from.GetType();
        if (type != to.GetType())
        {
            Log.Error(string.Format(
                System.Globalization.CultureInfo.InvariantCulture,
                "The type \"{0}\" of \"{1}\" does not match the type \"{2}\" of \"{3}\"!",
                type.FullName, from, to.GetType().FullName, to), from);
            return;
        }

        var plan = s_plans.GetOrAdd(type, CopyPlan.For);
        foreach (var property in plan.Properties)
        {
            property.SetValue(to, property.GetValue(from));
        }

        foreach (var field in plan.Fields)
        {
            field.SetValue(to, field.GetValue(from));
        }
    }

    private sealed record CopyPlan(PropertyInfo[] Properties, FieldInfo[] Fields)
    {
        public static CopyPlan For(Type type)
        {
            var properties = new List<PropertyInfo>();
            var fields = new List<FieldInfo>();
            var engine = typeof(Component).Assembly;
            for (var t = type; t is not null && t.Assembly != engine; t = t.BaseType)
            {
                properties.AddRange(t.GetProperties(Declared).Where(p => p.CanRead && p.CanWrite && p.GetIndexParameters().Length == 0));
                fields.AddRange(t.GetFields(Declared).Where(f => !f.IsLiteral));
            }

            return new CopyPlan(properties.ToArray(), fields.ToArray());
        }
    }
}
