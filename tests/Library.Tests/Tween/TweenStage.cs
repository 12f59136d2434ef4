using Paintleap.Engine;

namespace Nimbo.Core.Tests.Tweening;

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
