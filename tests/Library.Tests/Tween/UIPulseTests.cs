/*
 * Checks the throbbing scale that a UIPulse gives its object: the curve over real time, the
 * removal and the reset on disabling. Each test builds an object with an uneven scale through
 * Pulse and moves time by explicit amounts with StepWith.
 */
using System.Numerics;
using Paintleap.Engine;

namespace Nimbo.Core.Tests.Tweening;

public sealed class UIPulseTests : IDisposable
{
    private static readonly Vector3 Scale = new(2f, 3f, 4f);
    private readonly HeadlessHost _host = new(new MemoryContentSource());

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The rows fit a factor of 1 + 0.025 × (1 − cos 7t): a quarter of the 2π / 7 s period gives
    /// 1.025, half of it 1.05. The time scale of 0 shows that the throb follows real time.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(MathF.PI / 14f, 1.025f)]
    [InlineData(MathF.PI / 7f, 1.05f)]
    [InlineData(2f * MathF.PI / 7f, 1f)]
    public void The_throb_swings_smoothly_from_the_scale_up_to_its_top_and_back(float realSeconds, float factor)
    {
        var pulse = Pulse();
        _host.World.Time.TimeScale = 0f;

        _host.StepWith(realSeconds);

        AssertScale(Scale * factor, pulse.Transform.LocalScale);
        Assert.Equal(Scale, pulse.DefaultScale);
    }

    [Fact]
    public void After_remove_it_settles_within_a_tenth_of_a_second_and_leaves_the_object()
    {
        var pulse = Pulse();
        var go = pulse.SceneObject;
        _host.StepWith(0.2f);

        // Remove works over several frames: the component is still there after 0.06 s and gone
        // after 0.12 s.
        pulse.Remove();
        _host.StepWith(0.06f);
        var settling = go.Get<UIPulse>();
        _host.StepWith(0.06f);

        Assert.Same(pulse, settling);
        Assert.Null(go.Get<UIPulse>());
        Assert.False(go.IsDestroyed);
        AssertScale(Scale, go.Transform.LocalScale);
    }

    [Fact]
    public void Disabling_snaps_the_object_back_to_its_scale()
    {
        var pulse = Pulse();
        _host.StepWith(0.2f);
        var throbbing = pulse.Transform.LocalScale;

        // No frame runs after this call, so the reset must happen within it.
        pulse.SceneObject.SetActive(false);

        Assert.NotEqual(Scale, throbbing);
        Assert.Equal(Scale, pulse.Transform.LocalScale);
    }

    private UIPulse Pulse()
    {
        var go = _host.World.CreateObject("hint");
        go.Transform.LocalScale = Scale;
        return go.Add<UIPulse>();
    }

    private static void AssertScale(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
