using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Paintleap.Engine;

namespace Nimbo.Core;

/// <summary>
/// A balancing curve (a cost or reward against a level or a count): one of seven shapes with four
/// parameters, and for some shapes the running total over 0..x in closed form.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class Function
{
    public enum Type
    {
        Linear = 0,
        Exponential = 1,
        ArcTan = 2,
        ExponentialWithBonus = 3,
        LinearWithBonus = 4,
        Power = 5,
        LinearCapped = 6,
    }

    [JsonProperty("type")]
    [JsonConverter(typeof(StringEnumConverter))]
    public Type type;

    [JsonProperty("a")]
    public double a;

    [JsonProperty("b")]
    public double b;

    [JsonProperty("c")]
    public double c;

    [JsonProperty("d")]
    public double d;

    public Function()
    {
    }

    public Function(Type t, double a, double b, double c, double d)
    {
        type = t;
        this.a = a;
        this.b = b;
        this.c = c;
        this.d = d;
    }

    /// <summary>Written to JSON for readers of the document; ignored when reading.</summary>
    [JsonProperty("C")]
    public double C => c;

    public double Get(double x) => type switch
    {
        Type.Linear => a * x + b,
        Type.Exponential => b * Math.Pow(a, x) + c,
        Type.ArcTan => c + 2 * b * Math.Atan(a * x) / Math.PI,
        Type.ExponentialWithBonus => Math.Pow(a, x) * b * Math.Pow(c, Math.Floor((x + 1) / d)),
        Type.LinearWithBonus => (a * x + b) * Math.Pow(c, BonusCount(x + 1)),
        Type.Power => Math.Pow(x, a) * b,
        Type.LinearCapped => Math.Min(d, Math.Max(a * x + b, c)),
        _ => 0,
    };

    /// <summary>The total of Get(i) for i = 0..x (x whole), where a closed form exists.</summary>
    public double Sum(double x)
    {
        switch (type)
        {
            case Type.Linear:
                return a * x * x / 2 + (b + a / 2) * x + b;
            case Type.Exponential when a == 1:
                return (b + c) * (x + 1);
            case Type.Exponential:
                return b * (1 - Math.Pow(a, x + 1)) / (1 - a) + (x + 1) * c;
            case Type.ArcTan:
            case Type.ExponentialWithBonus:
            case Type.LinearWithBonus:
            case Type.Power:
            case Type.LinearCapped:
                Log.Error("unsupported");
                return x;
            default:
                return x;
        }
    }

    /// <summary>How often the bonus factor applies at y: from 10, at each of 25, 50, 75, 100, then every 100.</summary>
    private static double BonusCount(double y) =>
        Math.Floor(Math.Min(y, 10) / 10) + Math.Floor(Math.Min(y, 100) / 25) + Math.Floor(Math.Max(0, y - 100) / 100);
}
