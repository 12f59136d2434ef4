using Paintleap.Engine;

namespace Paintleap.Bench.Tweening;

/// <summary>An owner behaviour for benchmark tweens; it does nothing of its own.</summary>
public sealed class TweenRunner : Behaviour
{
}
