namespace Paintleap.Engine;

/// <summary>One of the clips a state may play, chosen when the state is entered if its conditions hold.</summary>
public sealed record AnimatorVariant(IReadOnlyList<FloatCondition> Conditions, MotionClip Clip);
