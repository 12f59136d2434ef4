/*
 * Turns the JSON of an animator resource into an AnimatorDefinition, and stops at the first fault
 * with an exception that carries its place. Read works in order of dependency: parameters, then
 * clips, then states that use both, then transitions that refer to states and parameters. The
 * helpers check shapes and keys, while clips, states and transitions are handed to their own
 * readers. A list of target paths is passed along to the clip and state readers and ends up as the
 * definition's TargetPaths.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Newtonsoft.Json.Linq;

namespace Paintleap.Engine;

/// <summary>
/// Reads "animator" resources:
/// <code>
/// { "kind": "animator", "relative": true, "defaultState": "Idle",
///   "floats": { "UpDown": -1 }, "triggers": ["Win"],
///   "clips": { "idle": { "duration": 2, "loop": true, "ease": "smooth",
///                        "tracks": { "Figure/ArmL": { "rotation": [[0, 0, 0, 0], [1, 0, 0, -8]] } } } },
///   "states": { "Idle": { "clip": "idle" },
///               "Win": { "variants": [ { "when": [ { "float": "UpDown", "below": -0.5 } ], "clip": "cheer" },
///                                      { "clip": "kick" } ] } },
///   "transitions": [ { "from": "any", "to": "Win", "trigger": "Win", "blend": 0.2 },
///                    { "from": "Land", "to": "Idle", "exitTime": 1, "blend": 0.2 } ] }
/// </code>
/// Keys are [time, x, y, z]; rotations are Euler degrees. A state's "clip" names a clip of "clips" or is a
/// clip itself. Every fault names the file and the place in it.
/// </summary>
internal static class AnimatorDocument
{
    public const string Kind = "animator";

    /// <summary>
    /// The runtime runs this before other code of the module is used, so no caller has to register
    /// the kind by hand.
    /// </summary>
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the kind belongs to the engine itself and must exist before any content is read")]
    internal static void Register() => ContentLibrary.RegisterKind(Kind, Read);

    public static AnimatorDefinition Read(JObject document, ResourceReadContext context)
    {
        // "kind" and "description" are accepted here but not read further in this method.
        CheckKeys(document, context, null, "kind", "description", "relative", "floats", "triggers", "defaultState", "clips", "states", "transitions");
        // A missing "relative" counts as false, which makes keys local poses rather than offsets
        // from the rest pose.
        var relative = document["relative"] is { } flag && context.Read<bool>(flag, "relative");
        var floats = ReadFloats(document["floats"], context);
        var triggers = ReadTriggers(document["triggers"], floats, context);
        var parameters = new AnimatorParameterNames(floats.Keys, triggers);
        // Shared by the clips below and by the states, since a state may hold a clip of its own
        // whose tracks also name child paths.
        var targets = new List<string>();

        var clips = new Dictionary<string, MotionClip>(StringComparer.Ordinal);
        if (document["clips"] is { } clipsToken)
        {
            foreach (var property in RequireObject(clipsToken, "clips", context).Properties())
            {
                clips[property.Name] = MotionClipReader.Read(property.Name, property.Value, $"clips.{property.Name}", targets, context);
            }
        }

        // Only a missing member fails here; an empty object gets through and is caught after the
        // loop, when no first state was found.
        var statesToken = document["states"] ?? throw context.Fail("an animator needs \"states\"", "states");
        var states = new Dictionary<string, AnimatorStateDefinition>(StringComparer.Ordinal);
        string? firstState = null;
        foreach (var property in RequireObject(statesToken, "states", context).Properties())
        {
            // The name is reserved because a transition's "from" uses it for every state; a state
            // of that name could not be told apart from it.
            if (property.Name == AnimatorTransition.AnyState)
            {
                throw context.Fail($"\"{AnimatorTransition.AnyState}\" stands for every state and cannot name one", $"states.{property.Name}", property);
            }

            states[property.Name] = AnimatorStateReader.Read(property.Name, property.Value, clips, targets, parameters, context);
            // Remembers the first state in file order as the fallback default: with "Idle" before
            // "Win" and no "defaultState", the animator starts in "Idle".
            firstState ??= property.Name;
        }

        if (firstState is null)
        {
            throw context.Fail("an animator needs at least one state", "states", statesToken);
        }

        var defaultState = firstState;
        if (document["defaultState"] is { } defaultToken)
        {
            defaultState = context.Read<string>(defaultToken, "defaultState");
            // Checked at load because Animator.Enter looks the default state up by index, which
            // would throw on an unknown name when the animator is bound.
            if (!states.ContainsKey(defaultState))
            {
                throw context.Fail($"there is no state named \"{defaultState}\"", "defaultState", defaultToken);
            }
        }

        // Read last, so that the names a transition uses can be checked against the finished
        // states and parameters.
        var transitions = AnimatorStateReader.ReadTransitions(document["transitions"], states, parameters, context);
        return new AnimatorDefinition(defaultState, relative, targets, floats, triggers, states, transitions);
    }

    /// <summary>
    /// An explicit JSON null is a token rather than a missing member, so "clips": null fails here,
    /// while leaving "clips" out is allowed. Fail returns the exception and the caller throws it.
    /// </summary>
    internal static JObject RequireObject(JToken token, string member, ResourceReadContext context) =>
        token as JObject ?? throw context.Fail("expected an object", member, token);

    internal static JArray RequireArray(JToken token, string member, ResourceReadContext context) =>
        token as JArray ?? throw context.Fail("expected a list", member, token);

    /// <summary>Fails on any key that the entry does not know, so that a misspelt key is never silently ignored.</summary>
    internal static void CheckKeys(JObject entry, ResourceReadContext context, string? member, params string[] known)
    {
        // Checks for unknown keys only; a required key that is missing has to be caught by the
        // caller. The comparison is case-sensitive, so "Clips" is refused where "clips" is known.
        foreach (var property in entry.Properties())
        {
            if (Array.IndexOf(known, property.Name) < 0)
            {
                // The place is the full path to the key: "clp" inside "states.Idle" is reported at
                // "states.Idle.clp", and a key at the top level by its name alone.
                var at = member is null ? property.Name : $"{member}.{property.Name}";
                throw context.Fail($"unknown key \"{property.Name}\" (known: {string.Join(", ", known)})", at, property);
            }
        }
    }

    private static Dictionary<string, float> ReadFloats(JToken? token, ResourceReadContext context)
    {
        // A missing "floats" member gives an empty dictionary, so callers need no null check.
        var floats = new Dictionary<string, float>(StringComparer.Ordinal);
        if (token is not null)
        {
            foreach (var property in RequireObject(token, "floats", context).Properties())
            {
                floats[property.Name] = context.Read<float>(property.Value, $"floats.{property.Name}");
            }
        }

        return floats;
    }

    private static HashSet<string> ReadTriggers(JToken? token, Dictionary<string, float> floats, ResourceReadContext context)
    {
        var triggers = new HashSet<string>(StringComparer.Ordinal);
        if (token is null)
        {
            return triggers;
        }

        var list = RequireArray(token, "triggers", context);
        for (var i = 0; i < list.Count; i++)
        {
            var name = context.Read<string>(list[i], $"triggers[{i}]");
            // Needs the floats read first, and keeps a name from being both kinds of parameter:
            // with a float "UpDown", the triggers ["Win", "UpDown"] fail at triggers[1].
            if (floats.ContainsKey(name))
            {
                throw context.Fail($"\"{name}\" is already a float parameter", $"triggers[{i}]", list[i]);
            }

            // A trigger listed twice is kept once, without a fault, because this is a set.
            triggers.Add(name);
        }

        return triggers;
    }
}
