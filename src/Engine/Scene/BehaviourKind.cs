using System.Collections.Concurrent;
using System.Reflection;

namespace Paintleap.Engine;

/// <summary>
/// Which per-frame entry points a behaviour type overrides. The engine only schedules the ones that
/// are overridden, so a behaviour without per-frame work costs nothing per frame.
/// </summary>
internal sealed class BehaviourKind
{
    private static readonly ConcurrentDictionary<Type, BehaviourKind> s_kinds = new();

    private BehaviourKind(Type type)
    {
        HasFrame = Overrides(type, "OnFrame");
        HasLateFrame = Overrides(type, "OnLateFrame");
        HasFixedStep = Overrides(type, "OnFixedStep");
        HasStart = Overrides(type, "OnStart");
    }

    public bool HasFrame { get; }

    public bool HasLateFrame { get; }

    public bool HasFixedStep { get; }

    public bool HasStart { get; }

    public static BehaviourKind Of(Type type) => s_kinds.GetOrAdd(type, t => new BehaviourKind(t));

    private static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return info is not null && info.DeclaringType != typeof(Behaviour);
    }
}
