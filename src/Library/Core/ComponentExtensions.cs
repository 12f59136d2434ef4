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
    /// component state and is left alone, so the copy stays a sound member of its own object. Of the engine's
    /// own component classes (a camera, a collider, a rigid body, an outline) the state is what content files
    /// set, their authored fields: each goes through the public property of its name where there is one, so that
    /// the engine hears of the change (a body's new mass reaches the physics, a collider is rebuilt), the others
    /// are written as they are. Their run-time links into the physics or the drawing are never copied.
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

        foreach (var (field, throughProperty) in plan.EngineFields)
        {
            if (throughProperty is not null)
            {
                throughProperty.SetValue(to, field.GetValue(from));
            }
            else
            {
                field.SetValue(to, field.GetValue(from));
            }
        }

        foreach (var field in plan.Fields)
        {
            field.SetValue(to, field.GetValue(from));
        }
    }

    private sealed record CopyPlan(PropertyInfo[] Properties, (FieldInfo Field, PropertyInfo? Property)[] EngineFields, FieldInfo[] Fields)
    {
        public static CopyPlan For(Type type)
        {
            var properties = new List<PropertyInfo>();
            var engineFields = new List<(FieldInfo, PropertyInfo?)>();
            var fields = new List<FieldInfo>();
            var engine = typeof(Component).Assembly;
            for (var t = type; t is not null && t != typeof(Component) && t != typeof(Behaviour) && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
            {
                if (t.Assembly != engine)
                {
                    properties.AddRange(t.GetProperties(Declared).Where(p => p.CanRead && p.CanWrite && p.GetIndexParameters().Length == 0));
                    fields.AddRange(t.GetFields(Declared).Where(f => !f.IsLiteral));
                    continue;
                }

                foreach (var field in AuthoredFields.Of(type).Values.Where(f => f.DeclaringType == t))
                {
                    var property = t.GetProperty(field.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.IgnoreCase | BindingFlags.DeclaredOnly);
                    var settable = property is { SetMethod.IsPublic: true } && property.PropertyType == field.FieldType && property.GetIndexParameters().Length == 0;
                    engineFields.Add((field, settable ? property : null));
                }
            }

            return new CopyPlan(properties.ToArray(), engineFields.ToArray(), fields.ToArray());
        }
    }
}
