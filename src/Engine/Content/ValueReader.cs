/*
 * Read chooses by the target type how a JSON value is converted, and calls itself for list
 * elements, map values and record fields. Populate matches the keys of a JSON object to authored
 * fields and stores what Read returns. A reference to another object cannot be resolved while the
 * document is being read, so Read returns null for it and queues a setter in the ReadContext,
 * which runs it once the roots exist. Each container supplies a setter for its own slot. Errors
 * are thrown through the context, whose Member names the field being read.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Newtonsoft.Json.Linq;

namespace Paintleap.Engine;

/// <summary>
/// Turns a JSON value of a content document into a field value of a given type: numbers, flags, texts,
/// enumerations (by number or name), vectors, rectangles ([x, y, width, height]) and rotations (arrays; a
/// rotation of three numbers is Euler degrees), colours (arrays or "#RRGGBB"), lists, arrays, text-keyed maps, plain records (objects), and
/// references: {"ref": "Root/Child"} to an object of the same document, {"resource": "name"} to a resource.
/// </summary>
internal static class ValueReader
{
    /// <summary>
    /// A four-number rotation must be longer than this to be normalised.
    /// </summary>
    private const float MinimumRotationLength = 1e-6f;

    /// <summary>
    /// The order of the tests matters: the record case near the end accepts any value type, so
    /// types with a notation of their own must be matched before it. The assignLater callback must
    /// write to the place where the caller stores the returned value, since that is where a late
    /// reference belongs.
    /// </summary>
    public static object? Read(JToken token, Type type, ReadContext context, Action<EngineObject?> assignLater)
    {
        if (token.Type == JTokenType.Null)
        {
            // An int or a Vector3 cannot be null, while a class or a nullable value type can and
            // gets null.
            if (type.IsValueType && Nullable.GetUnderlyingType(type) is null)
            {
                throw context.Fail($"null is not a {Describe(type)}", token);
            }

            return null;
        }

        if (type == typeof(string))
        {
            return token.Type == JTokenType.String ? token.Value<string>() : throw context.Fail("expected a text", token);
        }

        if (type == typeof(bool))
        {
            return token.Type == JTokenType.Boolean ? token.Value<bool>() : throw context.Fail("expected true or false", token);
        }

        if (type.IsEnum)
        {
            return ReadEnum(token, type, context);
        }

        if (IsNumber(type))
        {
            return ReadNumber(token, type, context);
        }

        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4))
        {
            var n = type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : 4;
            var v = Floats(token, context, n, n);
            return n == 2 ? new Vector2(v[0], v[1]) : n == 3 ? new Vector3(v[0], v[1], v[2]) : new Vector4(v[0], v[1], v[2], v[3]);
        }

        if (type == typeof(RectF))
        {
            var v = Floats(token, context, 4, 4);
            return new RectF(v[0], v[1], v[2], v[3]);
        }

        if (type == typeof(Quaternion))
        {
            // The count decides the meaning: three numbers are Euler degrees, four are x, y, z, w.
            var v = Floats(token, context, 3, 4);
            if (v.Length == 3)
            {
                return Rotations.FromEulerDegrees(v[0], v[1], v[2]);
            }

            // A quaternion of (nearly) no length is no rotation: normalising it gives NaN, which breaks every
            // transform below it and the physics.
            var q = new Quaternion(v[0], v[1], v[2], v[3]);
            var length = (float)Math.Sqrt((double)q.X * q.X + (double)q.Y * q.Y + (double)q.Z * q.Z + (double)q.W * q.W);
            // Written as a negated comparison so that NaN fails too. [0, 0, 0, 0] has length 0 and
            // is refused; [0, 0, 0, 2] has length 2 and becomes [0, 0, 0, 1].
            if (!(length > MinimumRotationLength) || !float.IsFinite(length))
            {
                throw context.Fail("a rotation of four numbers (x, y, z, w) needs a length; [0, 0, 0, 1] is the one that turns nothing", token);
            }

            return Quaternion.Normalize(q);
        }

        if (type == typeof(Color))
        {
            if (token.Type == JTokenType.String)
            {
                return Color.TryParseHex(token.Value<string>()!, out var hex) ? hex : throw context.Fail("expected a colour such as \"#FF8800\"", token);
            }

            var c = Floats(token, context, 3, 4);
            // Three numbers give an opaque colour, with 1 as the fourth component.
            return new Color(c[0], c[1], c[2], c.Length == 4 ? c[3] : 1f);
        }

        // Must stand before the record case, which would otherwise construct a new engine object
        // from the JSON instead of looking one up.
        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            return ReadReference(token, type, context, assignLater);
        }

        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            var items = ReadItems(token, element, context);
            var array = Array.CreateInstance(element, items.Count);
            for (var i = 0; i < items.Count; i++)
            {
                // The setter runs long after this loop. It needs its own copy of the index,
                // because a for loop shares one variable between all closures, and by then that
                // variable equals items.Count.
                var index = i;
                array.SetValue(items[i].Value, i);
                items[i].Bind?.Invoke(v => array.SetValue(v, index));
            }

            return array;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var (value, bind) in ReadItems(token, element, context))
            {
                // Add returns the slot's index. A pending reference first takes its place as null,
                // so the order and length of the list are right from the start.
                var index = list.Add(value);
                bind?.Invoke(v => list[index] = v);
            }

            return list;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
        {
            if (token is not JObject map)
            {
                throw context.Fail("expected an object of named values", token);
            }

            var element = type.GetGenericArguments()[1];
            var dictionary = (IDictionary)Activator.CreateInstance(type)!;
            foreach (var property in map.Properties())
            {
                var key = property.Name;
                // A reference is stored as null under its key, and the setter later replaces it
                // under the same key.
                dictionary[key] = Read(property.Value, element, context, v => dictionary[key] = v);
            }

            return dictionary;
        }

        // "And" binds tighter than "or": any value type gets in, but a class only when it is
        // concrete and has a public parameterless constructor. Interfaces and abstract classes
        // fall through to the error below.
        if ((type.IsClass || type.IsValueType) && !type.IsAbstract && !type.IsPrimitive && type.GetConstructor(Type.EmptyTypes) is not null || type.IsValueType)
        {
            return ReadRecord(token, type, context);
        }

        throw context.Fail($"fields of type {Describe(type)} cannot be set in content", token);
    }

    /// <summary>Fills the authored fields of an existing object from a JSON object, skipping the given reserved keys.</summary>
    public static void Populate(object target, JObject fields, ReadContext context, ISet<string>? reserved = null, string? memberPrefix = null)
    {
        // Authored fields by name. Fields the JSON does not mention are left alone, so defaults
        // and prefab values survive.
        var known = AuthoredFields.Of(target.GetType());
        foreach (var property in fields.Properties())
        {
            if (reserved is not null && reserved.Contains(property.Name))
            {
                continue;
            }

            // Saved because nested records call Populate again and extend the path. For a field
            // "wave" of a Spawner whose record has a field "count", Member goes from
            // "Spawner.wave" to "Spawner.wave.count" and back.
            var outerMember = context.Member;
            context.Member = memberPrefix is null ? property.Name : $"{memberPrefix}.{property.Name}";
            if (!known.TryGetValue(property.Name, out var field))
            {
                throw context.Fail($"{target.GetType().Name} has no field \"{property.Name}\"", property);
            }

            // For a reference the value is null at first. The setter holds on to this target and
            // field, and fills the field when the context resolves its references.
            var value = Read(property.Value, field.FieldType, context, v => field.SetValue(target, v));
            field.SetValue(target, value);
            context.Member = outerMember;
        }
    }

    private static object ReadRecord(JToken token, Type type, ReadContext context)
    {
        if (token is not JObject fields)
        {
            throw context.Fail($"expected an object for {Describe(type)}", token);
        }

        var record = Activator.CreateInstance(type)!;
        // A struct is boxed here and copied out of the box when it is stored in its field. A
        // reference resolved later would be written to the box and never reach the field, so such
        // types are refused.
        if (type.IsValueType && AuthoredFields.Of(type).Values.Any(f => typeof(EngineObject).IsAssignableFrom(f.FieldType)))
        {
            throw context.Fail($"{Describe(type)} is a value type and cannot hold references", token);
        }

        Populate(record, fields, context, memberPrefix: context.Member);
        return record;
    }

    /// <summary>
    /// A "ref" is queued and answered with null for now, while a "resource" is looked up at once,
    /// since it does not depend on the rest of this document. The object must have exactly one key,
    /// so a "ref" with anything beside it is an error.
    /// </summary>
    private static object? ReadReference(JToken token, Type type, ReadContext context, Action<EngineObject?> assignLater)
    {
        if (token is JObject { Count: 1 } reference)
        {
            if (reference["ref"] is JValue { Type: JTokenType.String } path)
            {
                context.AddReference(path.Value<string>()!, type, assignLater, token);
                return null;
            }

            if (reference["resource"] is JValue { Type: JTokenType.String } name)
            {
                return context.Library.ResolveResource(name.Value<string>()!, type, context, token);
            }
        }

        throw context.Fail($"expected {{\"ref\": \"Object/Path\"}} or {{\"resource\": \"name\"}} for a {Describe(type)}", token);
    }

    /// <summary>
    /// Reads the elements before their container exists, pairing each value with a Bind action
    /// through which the caller says how to write that slot. For [{"ref": "A"}, {"ref": "B"}] it
    /// returns two nulls; the caller binds setters for slots 0 and 1, and resolving later puts A in
    /// the first and B in the second.
    /// </summary>
    private static List<(object? Value, Action<Action<EngineObject?>>? Bind)> ReadItems(JToken token, Type element, ReadContext context)
    {
        if (token is not JArray array)
        {
            throw context.Fail("expected a list", token);
        }

        var items = new List<(object?, Action<Action<EngineObject?>>?)>();
        foreach (var item in array)
        {
            // A reference inside a list is bound to its slot once the slot exists.
            Action<EngineObject?>? slotSetter = null;
            var value = Read(item, element, context, v => slotSetter?.Invoke(v));
            // Bind only stores the setter in this element's own variable. The queued callback
            // reads that variable when references are resolved, by which time the caller has bound
            // it.
            items.Add((value, setter => slotSetter = setter));
        }

        return items;
    }

    /// <summary>
    /// An integer is converted as it stands, without checking that a member has that value. A text
    /// must match a member's name, including its case.
    /// </summary>
    private static object ReadEnum(JToken token, Type type, ReadContext context)
    {
        if (token.Type == JTokenType.Integer)
        {
            return Enum.ToObject(type, token.Value<long>());
        }

        // TryParse also accepts digits and comma-separated names. IsDefined therefore rejects a
        // text such as "99" when no member has that value, but it is skipped for flags, where a
        // combination like "A, B" is valid without being a member itself.
        if (token.Type == JTokenType.String && Enum.TryParse(type, token.Value<string>(), ignoreCase: false, out var parsed) &&
            (type.GetCustomAttribute<FlagsAttribute>() is not null || Enum.IsDefined(type, parsed!)))
        {
            return parsed!;
        }

        throw context.Fail($"expected one of {string.Join(", ", Enum.GetNames(type))} or its number", token);
    }

    private static bool IsNumber(Type type) =>
        type == typeof(float) || type == typeof(double) || type == typeof(int) || type == typeof(long) ||
        type == typeof(short) || type == typeof(byte) || type == typeof(uint) || type == typeof(ulong) || type == typeof(decimal);

    /// <summary>
    /// Only JSON numbers are taken; a text such as "5" is refused and not converted.
    /// </summary>
    private static object ReadNumber(JToken token, Type type, ReadContext context)
    {
        if (token.Type != JTokenType.Integer && token.Type != JTokenType.Float)
        {
            throw context.Fail($"expected a number ({Describe(type)})", token);
        }

        var isWhole = type != typeof(float) && type != typeof(double) && type != typeof(decimal);
        // The JSON type counts, not the value: 2.0 is a Float token and fails for an int, while 2
        // is accepted for a float.
        if (isWhole && token.Type == JTokenType.Float)
        {
            throw context.Fail($"expected a whole number ({Describe(type)})", token);
        }

        object value;
        try
        {
            // Converting can overflow, as with 300 for a byte; the catch turns that into an error
            // that names the place in the document.
            value = token.ToObject(type)!;
        }
        catch (OverflowException)
        {
            throw context.Fail($"the number is out of range for {Describe(type)}", token);
        }

        // NaN, the infinities and numbers past a float's range (1e39 reads as infinity) are never a sane content
        // value: positions, sizes, delays and speeds built on them break the physics or stall the game.
        if (value is float f && !float.IsFinite(f) || value is double d && !double.IsFinite(d))
        {
            throw context.Fail($"expected a finite number ({Describe(type)}), not {NumberText(token)}", token);
        }

        return value;
    }

    /// <summary>
    /// Reads a list of min to max numbers; the caller uses the length of the result to tell the
    /// forms apart, such as colours with and without a fourth number. Integers and fractions may be
    /// mixed.
    /// </summary>
    private static float[] Floats(JToken token, ReadContext context, int min, int max)
    {
        var count = min == max ? $"{min}" : $"{min} to {max}";
        if (token is JArray array && array.Count >= min && array.Count <= max &&
            array.All(t => t.Type is JTokenType.Integer or JTokenType.Float))
        {
            var values = array.Select(t => t.Value<float>()).ToArray();
            // Checked after the conversion, because a number that is finite as a double can become
            // infinite as a float.
            if (values.Any(v => !float.IsFinite(v)))
            {
                throw context.Fail($"expected a list of {count} finite numbers, not [{string.Join(", ", array.Select(NumberText))}]", token);
            }

            return values;
        }

        throw context.Fail($"expected a list of {count} numbers", token);
    }

    /// <summary>
    /// Uses the invariant culture, so an error message shows the same decimal point on every
    /// machine.
    /// </summary>
    private static string NumberText(JToken token) =>
        token is JValue { Value: { } value } ? Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "" : token.ToString();

    /// <summary>
    /// Gives generic types a readable name for messages: the runtime's "List`1" of int becomes
    /// "List&lt;Int32&gt;", and nested arguments are described the same way.
    /// </summary>
    private static string Describe(Type type) => type.IsGenericType
        ? $"{type.Name[..type.Name.IndexOf('`', StringComparison.Ordinal)]}<{string.Join(", ", type.GetGenericArguments().Select(Describe))}>"
        : type.Name;
}
