namespace Paintleap.Engine;

/// <summary>
/// An animator's content (resource kind "animator"): the child objects it drives, the float and trigger
/// parameters with their defaults, the states with their clips, and the transitions between them.
/// Shared by every animator that uses it; the playing state lives in each <see cref="Animator"/>.
/// </summary>
public sealed class AnimatorDefinition : EngineObject
{
    internal AnimatorDefinition(
        string defaultState,
        bool relative,
        IReadOnlyList<string> targetPaths,
        IReadOnlyDictionary<string, float> floats,
        IReadOnlySet<string> triggers,
        IReadOnlyDictionary<string, AnimatorStateDefinition> states,
        IReadOnlyList<AnimatorTransition> transitions)
    {
        DefaultState = defaultState;
        Relative = relative;
        TargetPaths = targetPaths;
        Floats = floats;
        Triggers = triggers;
        States = states;
        Transitions = transitions;
    }

    /// <summary>The state an animator enters when it starts.</summary>
    public string DefaultState { get; }

    /// <summary>Keys are offsets from each driven object's rest pose rather than its local pose itself.</summary>
    public bool Relative { get; }

    /// <summary>Child paths (from the animator's object) of every object some clip drives.</summary>
    public IReadOnlyList<string> TargetPaths { get; }

    /// <summary>Float parameters and their starting values.</summary>
    public IReadOnlyDictionary<string, float> Floats { get; }

    public IReadOnlySet<string> Triggers { get; }

    public IReadOnlyDictionary<string, AnimatorStateDefinition> States { get; }

    /// <summary>In the order they are tried: transitions from any state come first, then the others, each in file order.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions { get; }
}
