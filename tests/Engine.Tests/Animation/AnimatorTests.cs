/*
 * Checks how an animator changes state and poses the arm, using the short clips of
 * AnimatorFixture, whose poses can be worked out by hand. A test picks a state with Play, a
 * trigger or an exit time, steps the host in quarter-second frames, then compares the state, the
 * clip and the pose. Play takes effect at once, while the tests that set a trigger step the host
 * before they look for the new state.
 */
using System.Numerics;
using Paintleap.Engine;

namespace Paintleap.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// The second value is a count of quarter-second frames. "Half" after 4 frames has spent 1 s at
    /// speed 0.5, so it samples the ramp at 0.5 and gives 2. "Spin" after 10 frames is at 2.5 s,
    /// which wraps to 0.5 s in its two-second clip and gives 45 degrees.
    /// </summary>
    [Theory]
    [InlineData("Ramp", 0, 0f, 0f)]
    [InlineData("Ramp", 1, 1f, 0f)]
    [InlineData("Ramp", 3, 3f, 0f)]
    [InlineData("Ramp", 8, 4f, 0f)] // a clip that does not loop holds its last pose
    [InlineData("Half", 4, 2f, 0f)] // the state's speed halves its clock
    [InlineData("Spin", 2, 0f, 45f)]
    [InlineData("Spin", 6, 0f, 135f)]
    [InlineData("Spin", 10, 0f, 45f)] // a looping clip wraps
    public void A_played_state_samples_its_clip_at_the_time_spent_in_it(string state, int frames, float x, float yaw)
    {
        using var rig = new AnimatorFixture();
        rig.Animator.Play(state);
        rig.Host.Step(frames);

        Assert.Equal(state, rig.Animator.CurrentStateName);
        AnimatorFixture.Near(x, rig.ArmX);
        AnimatorFixture.Near(yaw, rig.ArmYaw);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_one_transition_it_fires()
    {
        using var rig = new AnimatorFixture();
        var entered = new List<string>();
        rig.Animator.StateEntered += entered.Add;
        rig.Host.Step(); // entering the default state on start is an entry too
        rig.Animator.SetTrigger("Go");
        rig.Host.Step();
        Assert.Equal("Slide", rig.Animator.CurrentStateName);
        // The trigger is cleared by the transition it fires, not at the end of the state that was
        // entered.
        Assert.False(rig.Animator.IsTriggerSet("Go"));

        // Back in Idle after the slide's end, the spent trigger does not send it off again.
        rig.Host.Step(12);
        // Twelve frames are three seconds: one for the slide, half a second for the blend, and the
        // rest in Idle, where a trigger still set would fire "Go" again.
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
        Assert.Equal(["Idle", "Slide", "Idle"], entered);
    }

    [Theory]
    [InlineData(false, "Slide")]
    [InlineData(true, "Idle")]
    public void A_trigger_waits_for_a_transition_that_uses_it_unless_reset(bool reset, string expected)
    {
        using var rig = new AnimatorFixture();
        rig.Animator.Play("Spin"); // no transition from Spin uses "Go"
        rig.Animator.SetTrigger("Go");
        rig.Host.Step(3);
        Assert.Equal("Spin", rig.Animator.CurrentStateName);
        if (reset)
        {
            rig.Animator.ResetTrigger("Go");
        }

        // Idle does have a transition on "Go", so the next step takes the trigger kept since Spin,
        // unless the reset has cleared it.
        rig.Animator.Play("Idle");
        rig.Host.Step();
        Assert.Equal(expected, rig.Animator.CurrentStateName);
    }

    [Fact]
    public void An_exit_transition_blends_from_the_last_pose_and_Play_jumps_at_once()
    {
        using var rig = new AnimatorFixture();
        rig.Animator.Play("Slide");
        // Four frames bring the one-second slide to its exit time of 1. The blend to Idle has then
        // only begun, so the arm is still at the ramp's end, 4.
        rig.Host.Step(4);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
        Assert.True(rig.Animator.IsInTransition);
        AnimatorFixture.Near(4f, rig.ArmX);
        rig.Host.Step();
        // One frame is half of the 0.5 s blend, so the arm is midway between 4 and Idle's 0.
        AnimatorFixture.Near(2f, rig.ArmX);

        // Three quarters of the ramp is X = 3. The pose is checked without a step in between, so
        // Play must both end the blend and move the arm itself.
        rig.Animator.Play("Ramp", normalizedTime: 0.75f);
        Assert.False(rig.Animator.IsInTransition);
        AnimatorFixture.Near(3f, rig.ArmX);
    }

    /// <summary>
    /// The variants ask for a value below -0.5 or above 0.5. A value of 0 meets neither and falls
    /// to the last variant, which has no conditions.
    /// </summary>
    [Theory]
    [InlineData(-1f, "left", -1f)]
    [InlineData(1f, "right", 1f)]
    [InlineData(0f, "still", 0f)]
    public void A_state_chooses_its_variant_from_the_floats_on_entry(float side, string clip, float x)
    {
        using var rig = new AnimatorFixture();
        // The transition to Cheer is from "any", so it fires from Spin although Spin has no
        // transitions of its own.
        rig.Animator.Play("Spin");
        rig.Animator.SetFloat("Side", side);
        rig.Animator.SetTrigger("Cheer");
        rig.Host.Step();
        Assert.Equal("Cheer", rig.Animator.CurrentStateName);
        Assert.Equal(clip, rig.Animator.CurrentClipName);
        AnimatorFixture.Near(x, rig.ArmX);

        // Changing the float later does not swap the clip of a state already entered.
        rig.Animator.SetFloat("Side", -side);
        rig.Host.Step();
        Assert.Equal(clip, rig.Animator.CurrentClipName);
    }

    [Fact]
    public void Unknown_states_and_parameters_are_logged_and_change_nothing()
    {
        using var rig = new AnimatorFixture();
        rig.Animator.Play("Ramp");
        // Two frames put Ramp at 0.5 s with the arm at 2; the faulty calls below must leave both
        // as they are.
        rig.Host.Step(2);
        using var log = Log.Capture();

        rig.Animator.Play("Jump");
        rig.Animator.CrossFade("Jump", 0.2f);
        rig.Animator.SetTrigger("Jmp");
        rig.Animator.SetFloat("Sid", 3f);

        Assert.True(log.Contains(LogLevel.Error, "no state named \"Jump\""));
        Assert.True(log.Contains(LogLevel.Warning, "no trigger named \"Jmp\""));
        Assert.True(log.Contains(LogLevel.Warning, "no float named \"Sid\""));
        Assert.Equal("Ramp", rig.Animator.CurrentStateName);
        AnimatorFixture.Near(0.5f, rig.Animator.StateTime);
        AnimatorFixture.Near(2f, rig.ArmX);
        // The misspelt "Sid" must not reach the declared float, which keeps the 0 from the
        // document.
        Assert.Equal(0f, rig.Animator.GetFloat("Side"));
    }

    [Fact]
    public void Relative_keys_offset_the_rest_pose_and_unkeyed_channels_stay_at_rest()
    {
        const string relative = """
            { "kind": "animator", "relative": true,
              "states": {
                "Idle": { "clip": { "duration": 1, "tracks": { "Arm": { "position": [[0, 0, 0, 0]] } } } },
                "Lift": { "clip": { "duration": 1, "tracks": {
                  "Arm": { "position": [[0, 0, 1, 0]], "scale": [[0, 2, 1, 1]] },
                  "Missing/Child": { "position": [[0, 1, 1, 1]] } } } } } }
            """;
        // Capturing starts before the fixture is built, so a warning given while the definition is
        // loaded or set is caught too.
        using var log = Log.Capture();
        using var rig = new AnimatorFixture(relative);
        var rest = Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f);
        // Set before the animator has played or stepped, so these values are the rest pose that
        // the relative keys build on.
        rig.Arm.LocalPosition = new Vector3(5, 0, 0);
        rig.Arm.LocalRotation = rest;
        rig.Arm.LocalScale = new Vector3(1, 3, 1);

        rig.Animator.Play("Lift");

        // Position offsets add: (5, 0, 0) and (0, 1, 0) give (5, 1, 0). Scales multiply axis by
        // axis: (1, 3, 1) by (2, 1, 1) gives (2, 3, 1).
        AnimatorFixture.Near(new Vector3(5, 1, 0), rig.Arm.LocalPosition);
        AnimatorFixture.Near(new Vector3(2, 3, 1), rig.Arm.LocalScale);
        // Lift has no rotation keys. A dot product of nearly 1 between unit quaternions means the
        // same rotation.
        Assert.True(Quaternion.Dot(rest, rig.Arm.LocalRotation) > 0.9999f);
        Assert.True(log.Contains(LogLevel.Warning, "no child at \"Missing/Child\""));
    }
}
