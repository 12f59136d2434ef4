/*
 * Covers Future, a delayed callback that runs on an owning component and counts either game time
 * or real time. The host steps 0.1 s a frame, so waits translate directly into frame counts.
 */
using Paintleap.Engine;

namespace Nimbo.Core.Tests;

public sealed class FutureTests : IDisposable
{
    private readonly HeadlessHost _host = new(new MemoryContentSource(), frameTime: 0.1f);
    private readonly Owner _owner;

    public FutureTests()
    {
        _owner = _host.World.CreateObject("owner").Add<Owner>();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0f, false, 1)]
    [InlineData(0f, true, 1)]
    [InlineData(0.5f, false, 5)]
    [InlineData(0.5f, true, 5)]
    public void Calls_back_once_after_the_wait_and_never_inside_the_constructor(float seconds, bool realTime, int frames)
    {
        var calls = 0;
        var future = new Future(_owner, seconds, () => calls++, realTime);
        Assert.Equal(0, calls);
        Assert.False(future.Finished);

        // For a zero wait this is Step(0), so the callback is due in the very first step; 0.5 s is
        // due in the fifth.
        _host.Step(frames - 1);
        Assert.Equal(0, calls);

        _host.Step();
        Assert.Equal(1, calls);
        Assert.True(future.Finished);

        _host.Step(10);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void With_time_frozen_only_the_real_time_wait_calls_back()
    {
        var scaled = 0;
        var real = 0;
        _host.World.Time.TimeScale = 0f;

        _ = new Future(_owner, 0.2f, () => scaled++, false);
        _ = new Future(_owner, 0.2f, () => real++, true);
        // Twenty frames are 2 s, ten times the wait. The frozen wait is only held up, not lost: it
        // ends within three frames once time runs again.
        _host.Step(20);

        Assert.Equal(0, scaled);
        Assert.Equal(1, real);

        _host.World.Time.TimeScale = 1f;
        _host.Step(3);
        Assert.Equal(1, scaled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_owner_switched_off_or_destroyed_before_the_time_is_up_never_calls_back(bool destroy)
    {
        var calls = 0;
        _ = new Future(_owner, 0.3f, () => calls++, false);
        _host.Step();

        if (destroy)
        {
            _owner.SceneObject.Destroy();
        }
        else
        {
            _owner.SceneObject.SetActive(false);
        }

        _host.Step(10);
        // Only an owner that was switched off can be brought back; doing so must not resume the
        // wait it had begun.
        if (!destroy)
        {
            _owner.SceneObject.SetActive(true);
            _host.Step(10);
        }

        Assert.Equal(0, calls);
    }

    private sealed class Owner : Behaviour
    {
    }
}
