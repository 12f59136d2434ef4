using Paintleap.Engine;

namespace Paintleap.Tools.PreferencesKillTest;

/// <summary>
/// The values the writer saves in round N: every one of them is derived from N, so a store that mixes two
/// rounds, lost a value or holds a damaged one is told apart from a good one. Text lengths change from round
/// to round, so the file grows and shrinks and a cut-off write cannot look complete.
/// </summary>
public static class RoundValues
{
    public const string RoundKey = "round";
    public const string OddRoundKey = "odd round";
    public const int SlotCount = 48;

    /// <summary>The keys and values of one round.</summary>
    public static Dictionary<string, object> For(int round)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal) { [RoundKey] = round };
        for (var slot = 0; slot < SlotCount; slot++)
        {
            values[SlotKey(slot)] = (slot % 3) switch
            {
                0 => IntFor(round, slot),
                1 => FloatFor(round, slot),
                _ => TextFor(round, slot),
            };
        }

        // A key that comes and goes, so deletions are part of what a save must get right.
        if (round % 2 == 1)
        {
            values[OddRoundKey] = "round " + round;
        }

        return values;
    }

    public static void Fill(PreferencesStore store, int round)
    {
        var values = For(round);
        foreach (var (key, value) in values)
        {
            switch (value)
            {
                case int i:
                    store.SetInt(key, i);
                    break;
                case float f:
                    store.SetFloat(key, f);
                    break;
                default:
                    store.SetString(key, (string)value);
                    break;
            }
        }

        if (!values.ContainsKey(OddRoundKey))
        {
            store.DeleteKey(OddRoundKey);
        }
    }

    /// <summary>What is wrong with the store as the values of one round, or null when nothing is.</summary>
    public static string? Problem(PreferencesStore store)
    {
        if (!store.HasKey(RoundKey))
        {
            return $"no \"{RoundKey}\" value (keys: {string.Join(", ", store.Keys)})";
        }

        var round = store.GetInt(RoundKey, -1);
        var expected = For(round);
        var missing = expected.Keys.Except(store.Keys).ToList();
        var extra = store.Keys.Except(expected.Keys).ToList();
        if (missing.Count > 0 || extra.Count > 0)
        {
            return $"round {round}: missing [{string.Join(", ", missing)}], unexpected [{string.Join(", ", extra)}]";
        }

        foreach (var (key, value) in expected)
        {
            var same = value switch
            {
                int i => store.GetInt(key, ~i) == i,
                float f => BitConverter.SingleToInt32Bits(store.GetFloat(key, float.NaN)) == BitConverter.SingleToInt32Bits(f),
                _ => store.GetString(key, "\0") == (string)value,
            };
            if (!same)
            {
                return $"round {round}: \"{key}\" does not hold that round's value";
            }
        }

        return null;
    }

    private static string SlotKey(int slot) => $"slot {slot:00}";

    private static int IntFor(int round, int slot) => (int)Mix(round, slot);

    private static float FloatFor(int round, int slot)
    {
        var value = BitConverter.Int32BitsToSingle((int)Mix(round, slot));
        return float.IsFinite(value) ? value : round + (slot / 64f);
    }

    private static string TextFor(int round, int slot)
    {
        var length = (int)(Mix(round, slot) % 200);
        return $"r{round} «é\"\\» " + new string((char)('a' + (slot % 26)), length);
    }

    private static uint Mix(int round, int slot)
    {
        var x = unchecked(((uint)round * 0x9E3779B1u) ^ ((uint)(slot + 1) * 0x85EBCA77u));
        x ^= x >> 15;
        x = unchecked(x * 0x2C1B3C6Du);
        x ^= x >> 12;
        return x;
    }
}
