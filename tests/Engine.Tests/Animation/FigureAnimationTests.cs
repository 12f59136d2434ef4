/*
 * Plays the figure animator from the game's content folder on bare objects, with no meshes needed,
 * and follows its states, scales and leg rotation over time. xUnit makes a new instance for each
 * case, so the constructor gives each one a fresh world, already stepped once into the default
 * state. The expected times and thresholds depend on the content document, so retiming its clips
 * can fail these tests.
 */
using Paintleap.Engine;

namespace Paintleap.Engine.Tests.Animation;

/// <summary>The shipped figure animator drives a figure of the named parts through launch, tumble, landing and victory.</summary>
public sealed class FigureAnimationTests : IDisposable
{
    /// <summary>
    /// Created directly under "Figure", which is under the animator's object. Tracks find their
    /// targets by such paths, so a part renamed here would no longer be driven by its track.
    /// </summary>
    private static readonly string[] s_parts = ["Body", "Head", "ArmL", "ArmR", "LegL", "LegR"];

    private readonly HeadlessHost _host;
    private readonly Animator _animator;
    private readonly Transform _figure;

    public FigureAnimationTests()
    {
        _host = new HeadlessHost(new FolderContentSource(ContentLibrary.DefaultContentFolder()));
        var player = _host.World.CreateObject("Player");
        _figure = _host.World.CreateObject("Figure", player.Transform).Transform;
        foreach (var part in s_parts)
        {
            _host.World.CreateObject(part, _figure);
        }

        _animator = player.Add<Animator>();
        _animator.Definition = _host.World.Content.Load<AnimatorDefinition>("animations/figure");
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_launch_crouches_springs_and_tumbles_and_a_landing_settles_back_to_idle()
    {
        Assert.Equal("Idle", _animator.CurrentStateName);
        _animator.Play("Launch");
        // The waits add up: the crouch is looked at after 0.12 s, the spring after 0.22 s, and by
        // 0.52 s Launch must have passed to Tumble without a call from here.
        _host.StepSeconds(0.12f);
        Assert.True(_figure.LocalScale.Y < 0.8f, $"crouch squashes the figure, scale {_figure.LocalScale}");
        _host.StepSeconds(0.1f);
        Assert.True(_figure.LocalScale.Y > 1.1f, $"the spring stretches it, scale {_figure.LocalScale}");
        _host.StepSeconds(0.3f);
        Assert.Equal("Tumble", _animator.CurrentStateName);
        Assert.True(Rotations.ToEulerDegrees(_figure.Find("LegL")!.LocalRotation).X < -60f, "the legs are tucked");

        _animator.Play("Land");
        Assert.Equal("land", _animator.CurrentClipName);
        // One second has to cover both the landing clip and the blend after it, as the check that
        // no transition is running shows.
        _host.StepSeconds(1f);
        Assert.Equal("Idle", _animator.CurrentStateName);
        Assert.False(_animator.IsInTransition);
    }

    [Theory]
    [InlineData("Idle", -1f, "win")]
    [InlineData("Launch", -1f, "win")]
    [InlineData("Tumble", 0f, "winFlat")]
    [InlineData("Land", 0f, "winFlat")]
    public void The_win_trigger_celebrates_from_every_state_in_the_pose_of_the_orientation(string from, float upDown, string clip)
    {
        _animator.Play(from);
        _host.Step();
        // One of the two floats is set and the other is zero: an upDown of -1 gives LeftRight 0
        // and the clip "win", while an upDown of 0 gives LeftRight 1 and "winFlat".
        _animator.SetFloat("LeftRight", upDown == 0f ? 1f : 0f);
        _animator.SetFloat("UpDown", upDown);
        _animator.SetTrigger("Win");
        _host.Step();

        Assert.Equal("Win", _animator.CurrentStateName);
        Assert.Equal(clip, _animator.CurrentClipName);
        // The celebration must last: three seconds on, the animator has not gone back to Idle.
        _host.StepSeconds(3f);
        Assert.Equal("Win", _animator.CurrentStateName);
    }
}
