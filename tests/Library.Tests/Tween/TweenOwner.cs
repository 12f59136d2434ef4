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
