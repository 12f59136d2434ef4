/*
 * Checks how PlayerController turns the stick into body velocity, facing, Idle or Running state
 * and animator triggers. Apart from the last test, which needs an object without a body, each test
 * builds its own RunnerRig, whose constructor already steps the world once. Hold then takes two
 * steps (finger down, finger moved) and Release one, so an assertion straight after either sees
 * what the controller made of that input. Expected speeds are push × speed / 64, since one frame
 * lasts 1/64 s.
 */
using System.Numerics;
using Paintleap.Engine;

namespace Nimbo.Core.Tests.Controls;

public sealed class PlayerControllerTests
{
    /// <summary>
    /// A full push at speed 32 gives 32 / 64 = 0.5, which must stay Idle; 32.1 gives about 0.502
    /// and must be Running. The pair pins the comparison as strictly greater than 0.5.
    /// </summary>
    [Theory]
    [InlineData(32f, PlayerController.State.Idle)]
    [InlineData(32.1f, PlayerController.State.Running)]
    public void Running_starts_above_half_a_unit_a_second_and_exactly_half_still_counts_as_idle(float speed, PlayerController.State expected)
    {
        using var rig = new RunnerRig(speed: speed);

        rig.Hold(new Vector2(1f, 0f));
        rig.Host.Step(3);

        Assert.Equal(speed / 64f, rig.HorizontalVelocity.Length(), 6);
        Assert.Equal(expected, rig.Controller.CurrentState);
        Assert.Equal(expected == PlayerController.State.Running, rig.Animator.IsTriggerSet(PlayerController.ToRunTrigger));
    }

    [Fact]
    public void The_triggers_are_touched_only_when_the_state_changes()
    {
        using var rig = new RunnerRig(speed: 320f);
        var animator = rig.Animator;
        // Sets the opposite trigger beforehand, so the check after Hold can show that entering
        // Running clears ToIdle as well as setting ToRun.
        animator.SetTrigger(PlayerController.ToIdleTrigger);

        rig.Hold(new Vector2(0f, 1f));
        Assert.Equal(PlayerController.State.Running, rig.Controller.CurrentState);
        Assert.True(animator.IsTriggerSet(PlayerController.ToRunTrigger));
        Assert.False(animator.IsTriggerSet(PlayerController.ToIdleTrigger));

        // Nobody sets it again while the character keeps running.
        animator.ResetTrigger(PlayerController.ToRunTrigger);
        rig.Host.Step(30);
        Assert.False(animator.IsTriggerSet(PlayerController.ToRunTrigger));

        rig.Release();
        Assert.Equal(PlayerController.State.Idle, rig.Controller.CurrentState);
        Assert.True(animator.IsTriggerSet(PlayerController.ToIdleTrigger));
        Assert.False(animator.IsTriggerSet(PlayerController.ToRunTrigger));

        // Nothing in this rig consumes a trigger, so one cleared by hand comes back only if the
        // controller sets it again. Thirty quiet frames show that it acts on the change of state,
        // not on the state.
        animator.ResetTrigger(PlayerController.ToIdleTrigger);
        rig.Host.Step(30);
        Assert.False(animator.IsTriggerSet(PlayerController.ToIdleTrigger));
    }

    [Fact]
    public void The_velocity_is_the_sticks_direction_times_speed_times_the_step_and_the_speed_float_follows_the_push()
    {
        using var rig = new RunnerRig(speed: 320f);

        // (0.6, 0.8) has length 1, so this is a half push of (0.3, 0.4). Times 320 / 64 = 5 that
        // gives a velocity of (1.5, 0, 2): stick up becomes world Z. The float takes the length of
        // the push, 0.5.
        rig.Hold(new Vector2(0.6f, 0.8f) * 0.5f);

        var expected = new Vector3(0.3f, 0f, 0.4f) * 320f * RunnerRig.Frame;
        Assert.True(Vector3.Distance(expected, rig.Body.Velocity) < 1e-4f, $"velocity {rig.Body.Velocity}, expected {expected}");
        Assert.Equal(0.5f, rig.Animator.GetFloat(PlayerController.SpeedMultiplierFloat), 4);
    }

    [Fact]
    public void A_held_finger_with_the_stick_centred_stands_still_with_a_speed_float_of_zero()
    {
        using var rig = new RunnerRig(speed: 320f);
        // Starts from a value other than zero, so the zero below has to be written by the
        // controller.
        rig.Animator.SetFloat(PlayerController.SpeedMultiplierFloat, 0.7f);

        rig.Hold(Vector2.Zero);
        rig.Host.Step(5);

        Assert.True(rig.Controller.MouseDown);
        Assert.Equal(Vector3.Zero, rig.Body.Velocity);
        Assert.Equal(0f, rig.Animator.GetFloat(PlayerController.SpeedMultiplierFloat));
        Assert.Equal(PlayerController.State.Idle, rig.Controller.CurrentState);
    }

    [Fact]
    public void The_character_turns_towards_the_stick_and_keeps_its_facing_when_the_blend_leaves_no_direction()
    {
        using var rig = new RunnerRig(speed: 320f);

        rig.Hold(new Vector2(1f, 0f));
        // Turning takes several frames, so sixty are given for the facing to settle on +X before
        // it is recorded.
        rig.Host.Step(60);
        var facing = rig.Body.Transform.Forward;
        Assert.True(facing.X > 0.99f && MathF.Abs(facing.Y) < 1e-4f, $"facing {facing}");

        rig.Release();
        // Over a 1/64 s frame, 1000 comes to a factor of about 15.6, enough for a blend towards
        // the centred stick to end at a zero vector. No facing can be taken from that, so the old
        // one must stay.
        rig.Controller.rotationSpeed = 1000f;
        rig.Hold(Vector2.Zero);
        rig.Host.Step(5);

        var kept = rig.Body.Transform.Forward;
        Assert.True(Vector3.Distance(facing, kept) < 1e-4f, $"facing {facing} became {kept}");
    }

    [Fact]
    public void Lifting_the_finger_stops_the_horizontal_motion_in_the_next_step_and_the_fall_goes_on()
    {
        // Not kinematic, which in the rig also switches gravity on; the start at height 50 leaves
        // room to fall.
        using var rig = new RunnerRig(kinematic: false, speed: 320f);
        rig.Body.Position = new Vector3(0f, 50f, 0f);
        rig.Hold(new Vector2(1f, 0f));
        Assert.True(rig.HorizontalVelocity.X > 4f);

        rig.World.Input.ReleasePointer();
        rig.Host.Step();
        // Vertical speed is read after the first step, so that the second can show it still
        // growing downwards while X and Z are exactly zero.
        var afterRelease = rig.Body.Velocity.Y;
        rig.Host.Step();

        Assert.Equal(Vector2.Zero, rig.HorizontalVelocity);
        Assert.True(rig.Body.Velocity.Y < afterRelease && afterRelease < 0f, $"vertical speed {afterRelease} then {rig.Body.Velocity.Y}");
        Assert.False(rig.Controller.MouseDown);
    }

    [Fact]
    public void A_tap_within_one_frame_leaves_no_finger_held()
    {
        using var rig = new RunnerRig(kinematic: false, speed: 320f);
        rig.Body.Position = new Vector3(0f, 50f, 0f);

        // Press and release both arrive before any step, so the controller meets them in the same
        // frame. If it kept the press and lost the release, MouseDown would stay true.
        rig.World.Input.PressPointer(RunnerRig.Centre);
        rig.World.Input.ReleasePointer();
        rig.Host.Step();
        rig.Host.Step(10);

        Assert.False(rig.Controller.MouseDown);
        Assert.True(rig.Body.Velocity.Y < -1f, $"still hovering at {rig.Body.Velocity.Y}");
    }

    [Fact]
    public void Without_a_rigid_body_it_says_so_once_and_does_nothing()
    {
        using var host = new HeadlessHost(new MemoryContentSource());
        // Capturing starts before the component is added, so a message logged while adding it
        // counts too. Single then demands exactly one match over all five frames.
        using var log = Log.Capture();
        host.World.CreateObject("loose").Add<PlayerController>();

        host.Step(5);

        Assert.Single(log.Errors, e => e.Contains("has no rigid body", StringComparison.Ordinal));
    }
}
