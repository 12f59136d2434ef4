namespace Nimbo.Core.Tests.Tweening;

/// <summary>What a tween handed to its callbacks, in order: ("value", v) or ("finished", 0).</summary>
public sealed class TweenRecorder
{
    public List<(string Kind, float Value)> Events { get; } = new();

    public IEnumerable<float> Values => Events.Where(e => e.Kind == "value").Select(e => e.Value);

    public int FinishedCount => Events.Count(e => e.Kind == "finished");

    public void OnValue(float value) => Events.Add(("value", value));

    public void OnFinished() => Events.Add(("finished", 0f));

    /// <summary>Hooks both callbacks of the tween to this recorder.</summary>
    public Tween Record(Tween tween) => tween.OnUpdate(OnValue).OnFinished(OnFinished);
}
