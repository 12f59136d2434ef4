using Newtonsoft.Json.Linq;

namespace Paintleap.Engine;

/// <summary>
/// Reads a mixer resource: its groups in order, the first the top one, each later one naming the earlier group it
/// routes into, with its starting level in decibels (default 0) and the parameter that exposes it, if any:
/// <code>
/// { "kind": "mixer", "groups": [
///     { "name": "master", "exposed": "masterVolume" },
///     { "name": "music", "parent": "master", "volume": -3, "exposed": "musicVolume" } ] }
/// </code>
/// </summary>
internal static class AudioMixerDocument
{
    private static readonly string[] s_groupKeys = ["name", "parent", "volume", "exposed"];

    public static EngineObject Read(JObject document, ResourceReadContext context)
    {
        RenderingContentKinds.CheckKeys(document, context, "groups");
        if (document["groups"] is not JArray { Count: > 0 } groups)
        {
            throw context.Fail("a mixer needs \"groups\", a list with its top group first", "groups");
        }

        var mixer = new AudioMixer();
        for (var i = 0; i < groups.Count; i++)
        {
            var member = $"groups[{i}]";
            if (groups[i] is not JObject entry)
            {
                throw context.Fail("a group is an object with a \"name\"", member, groups[i]);
            }

            foreach (var property in entry.Properties())
            {
                if (Array.IndexOf(s_groupKeys, property.Name) < 0)
                {
                    throw context.Fail($"unknown key \"{property.Name}\" (a group has {string.Join(", ", s_groupKeys)})", member, property);
                }
            }

            var name = entry["name"] is { } n ? context.Read<string>(n, member + ".name") : throw context.Fail("a group needs a \"name\"", member, entry);
            var parentName = entry["parent"] is { } p ? context.Read<string>(p, member + ".parent") : null;
            var volume = entry["volume"] is { } v ? context.Read<float>(v, member + ".volume") : 0f;
            var exposed = entry["exposed"] is { } e ? context.Read<string>(e, member + ".exposed") : null;
            AudioMixerGroup? parent = null;
            if (parentName is not null && (parent = mixer.FindGroup(parentName)) is null)
            {
                throw context.Fail($"the group \"{name}\" routes into \"{parentName}\", which is not among the groups before it", member + ".parent", entry);
            }

            if (float.IsNaN(volume) || volume < Decibels.Floor || volume > Decibels.Ceiling)
            {
                throw context.Fail($"a group's level is from {Decibels.Floor} to {Decibels.Ceiling} dB", member + ".volume", entry);
            }

            try
            {
                mixer.AddGroup(name, parent, volume, exposed);
            }
            catch (ArgumentException error)
            {
                throw context.Fail(error.Message.Split(" (Parameter", 2)[0], member, entry);
            }
        }

        return mixer;
    }
}
