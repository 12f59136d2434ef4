/*
 * Turns the JSON entries for animator states and transitions into checked definitions, so that a
 * bad name or a missing part fails while the document is read rather than during play. States come
 * first: Read builds one state from its clip or variants, and ReadTransitions then needs the
 * finished dictionary of states to check the names at both ends. Variants and transitions share
 * ReadConditions, and clips go through ReadClipUse, which hands inline ones to MotionClipReader.
 * Failures are thrown through the context with a member path such as
 * "states.run.variants[1].clip".
 */
using Newtonsoft.Json.Linq;

namespace Paintleap.Engine;

/// <summary>Reads the states, float conditions and transitions of an "animator" document.</summary>
internal static class AnimatorStateReader
{
    /// <summary>
    /// Named clips must already be in the clips dictionary when this runs, because references are
    /// resolved at once. The targets list may grow here, since an inline clip adds the child paths
    /// it drives.
    /// </summary>
    public static AnimatorStateDefinition Read(
        string name,
        JToken token,
        Dictionary<string, MotionClip> clips,
        List<string> targets,
        AnimatorParameterNames parameters,
        ResourceReadContext context)
    {
        var member = $"states.{name}";
        var entry = AnimatorDocument.RequireObject(token, member, context);
        AnimatorDocument.CheckKeys(entry, context, member, "clip", "variants", "speed", "speedFloat");
        var variants = new List<AnimatorVariant>();
        if (entry["clip"] is { } clip)
        {
            // A single clip becomes a variant with no conditions. Choose tests with All, which is
            // true for an empty list, so this variant is picked on entry without asking for any
            // float.
            variants.Add(new AnimatorVariant([], ReadClipUse(clip, name, $"{member}.clip", clips, targets, context)));
        }

        if (entry["variants"] is { } variantsToken)
        {
            // A variant can only be in the list at this point if "clip" was present, so the count
            // tells that both keys were given.
            if (variants.Count > 0)
            {
                throw context.Fail("a state has either a \"clip\" or \"variants\", not both", $"{member}.variants", variantsToken);
            }

            var list = AnimatorDocument.RequireArray(variantsToken, $"{member}.variants", context);
            for (var i = 0; i < list.Count; i++)
            {
                var at = $"{member}.variants[{i}]";
                var variant = AnimatorDocument.RequireObject(list[i], at, context);
                AnimatorDocument.CheckKeys(variant, context, at, "when", "clip");
                var variantClip = variant["clip"] ?? throw context.Fail("a variant needs a \"clip\"", at, variant);
                // File order is kept because it carries meaning: Choose takes the first variant
                // whose conditions hold and falls back to the last. An inline clip is named after
                // the state and index, so the second variant of "run" gets "run[1]".
                variants.Add(new AnimatorVariant(
                    ReadConditions(variant["when"], $"{at}.when", parameters, context),
                    ReadClipUse(variantClip, $"{name}[{i}]", $"{at}.clip", clips, targets, context)));
            }
        }

        // Catches an empty "variants" array as well as both keys missing. Choose reads the last
        // variant as its fallback and would throw on an empty list.
        if (variants.Count == 0)
        {
            throw context.Fail("a state needs a \"clip\" or \"variants\"", member, entry);
        }

        var speed = entry["speed"] is { } speedToken ? context.Read<float>(speedToken, $"{member}.speed") : 1f;
        string? speedFloat = null;
        if (entry["speedFloat"] is { } speedFloatToken)
        {
            speedFloat = context.Read<string>(speedFloatToken, $"{member}.speedFloat");
            // The name is checked against the declared floats here, as the state keeps only the
            // string.
            if (!parameters.IsFloat(speedFloat))
            {
                throw context.Fail($"there is no float parameter named \"{speedFloat}\"", $"{member}.speedFloat", speedFloatToken);
            }
        }

        return new AnimatorStateDefinition(name, variants, speed, speedFloat);
    }

    /// <summary>Reads the transitions, those from any state first, each group in file order.</summary>
    public static List<AnimatorTransition> ReadTransitions(
        JToken? token,
        Dictionary<string, AnimatorStateDefinition> states,
        AnimatorParameterNames parameters,
        ResourceReadContext context)
    {
        var transitions = new List<AnimatorTransition>();
        if (token is null)
        {
            return transitions;
        }

        var list = AnimatorDocument.RequireArray(token, "transitions", context);
        for (var i = 0; i < list.Count; i++)
        {
            transitions.Add(ReadTransition(list[i], $"transitions[{i}]", states, parameters, context));
        }

        // Where keeps the order within each group, so a document listing idle→run, any→hit,
        // run→idle comes out as any→hit, idle→run, run→idle. Member paths in errors still use the
        // file's index, because entries are read before this regrouping.
        return transitions.Where(t => t.FromAnyState).Concat(transitions.Where(t => !t.FromAnyState)).ToList();
    }

    private static AnimatorTransition ReadTransition(
        JToken token,
        string member,
        Dictionary<string, AnimatorStateDefinition> states,
        AnimatorParameterNames parameters,
        ResourceReadContext context)
    {
        var entry = AnimatorDocument.RequireObject(token, member, context);
        AnimatorDocument.CheckKeys(entry, context, member, "from", "to", "trigger", "when", "blend", "exitTime", "toSelf");
        // A null result here stands for any state, which is what FromAnyState tests.
        var from = StateName(entry["from"] ?? throw context.Fail("a transition needs a \"from\" (a state or \"any\")", member, entry), $"{member}.from", states, context, allowAny: true);
        // With allowAny false, StateName returns a known state's name or throws, so the
        // null-forgiving mark holds.
        var to = StateName(entry["to"] ?? throw context.Fail("a transition needs a \"to\"", member, entry), $"{member}.to", states, context, allowAny: false)!;

        string? trigger = null;
        if (entry["trigger"] is { } triggerToken)
        {
            trigger = context.Read<string>(triggerToken, $"{member}.trigger");
            if (!parameters.IsTrigger(trigger))
            {
                throw context.Fail($"there is no trigger named \"{trigger}\"", $"{member}.trigger", triggerToken);
            }
        }

        var conditions = ReadConditions(entry["when"], $"{member}.when", parameters, context);
        var blend = entry["blend"] is { } blendToken ? context.Read<float>(blendToken, $"{member}.blend") : 0f;
        if (blend < 0f)
        {
            throw context.Fail("a blend time cannot be negative", $"{member}.blend", entry["blend"]);
        }

        float? exitTime = entry["exitTime"] is { } exitToken ? context.Read<float>(exitToken, $"{member}.exitTime") : null;
        // When the exit time is absent the comparison with null is false, so only a given value
        // can fail here.
        if (exitTime < 0f)
        {
            throw context.Fail("an exit time cannot be negative", $"{member}.exitTime", entry["exitTime"]);
        }

        // An empty "when" array yields no conditions and therefore counts the same as leaving the
        // key out.
        if (trigger is null && conditions.Count == 0 && exitTime is null)
        {
            // Without any of these the transition would fire in every frame.
            throw context.Fail("a transition needs a \"trigger\", \"when\" conditions or an \"exitTime\"", member, entry);
        }

        var toSelf = entry["toSelf"] is { } selfToken && context.Read<bool>(selfToken, $"{member}.toSelf");
        return new AnimatorTransition(from, to, trigger, conditions, blend, exitTime, toSelf);
    }

    /// <summary>
    /// The test for "any" comes before the lookup, so in a "from" that word means every state even
    /// if a state bears the name. In a "to" it is looked up like other names.
    /// </summary>
    private static string? StateName(JToken token, string member, Dictionary<string, AnimatorStateDefinition> states, ResourceReadContext context, bool allowAny)
    {
        var name = context.Read<string>(token, member);
        if (allowAny && name == AnimatorTransition.AnyState)
        {
            return null;
        }

        return states.ContainsKey(name) ? name : throw context.Fail($"there is no state named \"{name}\"", member, token);
    }

    /// <summary>
    /// A missing token gives an empty list, which means "no restriction" to the callers. Since the
    /// conditions are combined with and, a range takes two entries on the same float, such as above
    /// 1 and below 3.
    /// </summary>
    private static List<FloatCondition> ReadConditions(JToken? token, string member, AnimatorParameterNames parameters, ResourceReadContext context)
    {
        var conditions = new List<FloatCondition>();
        if (token is null)
        {
            return conditions;
        }

        var list = AnimatorDocument.RequireArray(token, member, context);
        for (var i = 0; i < list.Count; i++)
        {
            var at = $"{member}[{i}]";
            var entry = AnimatorDocument.RequireObject(list[i], at, context);
            AnimatorDocument.CheckKeys(entry, context, at, "float", "above", "below");
            var nameToken = entry["float"] ?? throw context.Fail("a condition needs a \"float\"", at, entry);
            var name = context.Read<string>(nameToken, $"{at}.float");
            if (!parameters.IsFloat(name))
            {
                throw context.Fail($"there is no float parameter named \"{name}\"", $"{at}.float", nameToken);
            }

            var above = entry["above"];
            var below = entry["below"];
            // The two null tests are equal when both keys are present or both are missing, so one
            // comparison rejects either case. Past it, a null "above" proves that "below" is
            // there.
            if ((above is null) == (below is null))
            {
                throw context.Fail("a condition needs exactly one of \"above\" and \"below\"", at, entry);
            }

            conditions.Add(above is not null
                ? new FloatCondition(name, Above: true, context.Read<float>(above, $"{at}.above"))
                : new FloatCondition(name, Above: false, context.Read<float>(below!, $"{at}.below")));
        }

        return conditions;
    }

    /// <summary>
    /// A string refers to a named clip, and states naming the same one share a single MotionClip
    /// object. Other tokens are read as an inline clip, which is not added to the dictionary and so
    /// cannot be referred to by name elsewhere.
    /// </summary>
    private static MotionClip ReadClipUse(JToken token, string inlineName, string member, Dictionary<string, MotionClip> clips, List<string> targets, ResourceReadContext context)
    {
        if (token.Type == JTokenType.String)
        {
            var name = token.Value<string>()!;
            return clips.TryGetValue(name, out var clip) ? clip : throw context.Fail($"there is no clip named \"{name}\"", member, token);
        }

        return MotionClipReader.Read(inlineName, token, member, targets, context);
    }
}
