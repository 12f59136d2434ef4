namespace Paintleap.Engine;

/// <summary>
/// A move from one state (or from any state) to another. It fires when its trigger is set (the firing
/// consumes it), all its float conditions hold and, with an exit time, the source state has played that
/// share of its clip (1 = to the end). The new state's pose is blended in over <see cref="Blend"/> seconds.
/// </summary>
public sealed record AnimatorTransition(
    string? From,
    string To,
    string? Trigger,
    IReadOnlyList<FloatCondition> Conditions,
    float Blend,
    float? ExitTime,
    bool ToSelf)
{
    /// <summary>The name that stands for every state in the "from" of a transition.</summary>
    public const string AnyState = "any";

    public bool FromAnyState => From is null;
}
