using Paintleap.Engine;

namespace Nimbo.Core;

/// <summary>
/// Blocking by flags. Every enabled instance carries flags of T; an instance is restricted while some other
/// enabled instance carries a flag in its restrictions and none in its permissions. A game derives a concrete
/// class for its own flag enumeration. The enabled instances are kept per T for the whole process.
/// </summary>
public abstract class Restriction<T> : Behaviour where T : struct, Enum
{
    private static readonly List<Restriction<T>> active = new();

    public List<T> flags = new();
    public List<T> restrictions = new();
    public List<T> permissions = new();

    private long flag;
    private long restriction;
    private long permission;

    /// <summary>Whether another enabled instance restricts this one.</summary>
    public bool Get()
    {
        foreach (var other in active)
        {
            if (other != this && Blocks(other.flag, restriction, permission))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether any enabled instance carries a flag of <paramref name="restriction"/> and none of <paramref name="permission"/>.</summary>
    public static bool Get(T restriction, T permission)
    {
        var restricted = ToMask(restriction);
        var permitted = ToMask(permission);
        foreach (var instance in active)
        {
            if (Blocks(instance.flag, restricted, permitted))
            {
                return true;
            }
        }

        return false;
    }

    protected override void OnFieldsLoaded()
    {
        // Built from scratch, so a second load (a copy) gives the same masks.
        flag = ToMask(flags);
        restriction = ToMask(restrictions);
        permission = ToMask(permissions);
    }

    protected override void OnEnabled() => active.Add(this);

    protected override void OnDisabled() => active.Remove(this);

    /// <summary>Forgets every enabled instance of this T, so tests start from a clean process state.</summary>
    internal static void ResetActive() => active.Clear();

    private static bool Blocks(long carried, long restricted, long permitted) =>
        (carried & restricted) != 0 && (carried & permitted) == 0;

    private static long ToMask(List<T> values)
    {
        long mask = 0;
        foreach (var value in values)
        {
            mask |= ToMask(value);
        }

        return mask;
    }

    private static long ToMask(T value) => Type.GetTypeCode(typeof(T)) == TypeCode.UInt64
        ? unchecked((long)Convert.ToUInt64(value, System.Globalization.CultureInfo.InvariantCulture))
        : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
}
