using Paintleap.Engine;

namespace Nimbo.Core.Tests.Tweening;

/// <summary>A behaviour that runs a test's action inside its next frame, so tweens start mid-frame as in play.</summary>
public sealed class TweenOwner : Behaviour
{
    public Action? DuringNextFrame { get; set; }

    protected override void OnFrame()
    {
        var action = DuringNextFrame;
        DuringNextFrame = null;
        action?.Invoke();
    }
}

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

/// <summary>A headless world with a fixed frame time and one owner behaviour, already past its start step.</summary>
public sealed class TweenStage : IDisposable
{
    public TweenStage(float frameTime)
    {
        Host = new HeadlessHost(new MemoryContentSource(), frameTime);
        Owner = Host.World.CreateObject("owner").Add<TweenOwner>();
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public TweenOwner Owner { get; }

    public TweenRecorder Recorder { get; } = new();

    /// <summary>Runs one frame inside which the tween is started; returns the events reported before Start returned.</summary>
    public List<(string Kind, float Value)> StartDuringNextFrame(Tween tween)
    {
        List<(string Kind, float Value)>? duringStart = null;
        Owner.DuringNextFrame = () =>
        {
            tween.Start(Owner);
            duringStart = Recorder.Events.ToList();
        };
        Host.Step();
        return duringStart!;
    }

    public void Dispose() => Host.Dispose();
}
