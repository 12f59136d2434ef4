using Newtonsoft.Json;

namespace Nimbo.Core;

/// <summary>
/// A family of curves: the four parameters are themselves curves of a second variable i. Resolved curves
/// are kept for the last few values of i (first in, first out), so repeated queries cost one lookup.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class Function2
{
    [JsonProperty("a")]
    public Function a = new();

    [JsonProperty("b")]
    public Function b = new();

    [JsonProperty("c")]
    public Function c = new();

    [JsonProperty("d")]
    public Function d = new();

    [JsonProperty("type")]
    public Function.Type type;

    private readonly Dictionary<double, Function> cache = new();
    private readonly List<double> keys = new();
    private readonly int maxKeys;

    public Function2()
    {
        maxKeys = 20;
    }

    /// <summary>Resolved curves held at most.</summary>
    public int MaxKeys => maxKeys;

    /// <summary>The curve for i; reading a cached curve does not make it younger.</summary>
    public Function Get(double i)
    {
        if (cache.TryGetValue(i, out var known))
        {
            return known;
        }

        if (keys.Count >= maxKeys)
        {
            cache.Remove(keys[0]);
            keys.RemoveAt(0);
        }

        var resolved = new Function(type, a.Get(i), b.Get(i), c.Get(i), d.Get(i));
        cache[i] = resolved;
        keys.Add(i);
        return resolved;
    }

    public double Get(double i, double l) => Get(i).Get(l);

    public double Sum(double i, double l) => Get(i).Sum(l);
}
