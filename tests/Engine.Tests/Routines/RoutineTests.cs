/*
 * Checks routines written as iterators that yield a Wait to say when they go on, with null meaning
 * the next frame. The Steps helper journals the frame number at its start and after each wait, so
 * a test reads from the list when the routine resumed. StartRoutine runs the body up to its first
 * yield, which is why a "step0" entry exists before any host.Step. The later tests cover stopping:
 * by handle, through the owner's state, and by another routine in the middle of a run.
 */
using Paintleap.Engine;

namespace Paintleap.Engine.Tests.Routines;

public sealed class RoutineTests
{
    /// <summary>
    /// Being an iterator, it writes nothing until the routine first advances it. It then writes one
    /// entry more than it has waits: two waits give step0, step1 and step2. A lone null argument
    /// would be taken as the whole params array, not as one next-frame wait, and fail at
    /// waits.Length; two nulls are two waits.
    /// </summary>
    private static IEnumerator<Wait?> Steps(List<string> journal, World world, params Wait?[] waits)
    {
        journal.Add($"step0@{world.Time.FrameCount}");
        for (var i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            journal.Add($"step{i + 1}@{world.Time.FrameCount}");
        }
    }

    [Fact]
    public void The_first_step_runs_at_once_and_next_frame_waits_resume_on_later_frames_only()
    {
        using var host = new HeadlessHost();
        var owner = host.World.CreateObject("o").Add<Owner>();
        var journal = new List<string>();
        host.Step();

        owner.StartRoutine(Steps(journal, host.World, null, null));
        Assert.Equal(["step0@1"], journal);
        // Three frames for two waits: frame 4 adds nothing, because the body has ended.
        host.Step(3);
        Assert.Equal(["step0@1", "step1@2", "step2@3"], journal);
    }

    [Fact]
    public void A_zero_second_wait_resumes_on_a_later_frame()
    {
        using var host = new HeadlessHost();
        var owner = host.World.CreateObject("o").Add<Owner>();
        var journal = new List<string>();
        // A wait of zero seconds must still give up the current frame, so step1 is written at
        // frame 1 and not at frame 0.
        owner.StartRoutine(Steps(journal, host.World, Wait.Seconds(0)));
        Assert.Single(journal);
        host.Step();
        Assert.Equal(["step0@0", "step1@1"], journal);
    }

    [Theory]
    [InlineData(false, 0f, false)]
    [InlineData(true, 0f, true)]
    [InlineData(false, 1f, true)]
    [InlineData(true, 1f, true)]
    public void Time_scale_zero_freezes_scaled_waits_but_not_real_time_ones(bool realTime, float timeScale, bool expectResumed)
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var owner = host.World.CreateObject("o").Add<Owner>();
        host.World.Time.TimeScale = timeScale;
        var journal = new List<string>();
        owner.StartRoutine(Steps(journal, host.World, realTime ? Wait.RealSeconds(0.5f) : Wait.Seconds(0.5f)));
        // Ten frames of 0.1 s make about 1 s of real time, well past the 0.5 s wait. At time scale
        // 0 the scaled clock stands still, so only the real-time wait ends.
        host.Step(10);
        // Two entries mean that the wait ended; one means the body is still held at its first
        // yield.
        Assert.Equal(expectResumed, journal.Count == 2);
    }

    [Fact]
    public void Seconds_waits_resume_on_the_first_frame_at_or_past_the_deadline()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var owner = host.World.CreateObject("o").Add<Owner>();
        var journal = new List<string>();
        owner.StartRoutine(Steps(journal, host.World, Wait.Seconds(0.3f)));
        host.Step(5);
        // After two frames 0.2 s have passed, which is short of 0.3; the third frame reaches the
        // deadline. Index 0 holds the step0 entry from the start.
        Assert.Equal("step1@3", journal[1]);
    }

    [Fact]
    public void End_of_frame_and_physics_waits_resume_in_their_phases()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var owner = world.CreateObject("o").Add<Owner>();
        var journal = new List<string>();
        var phases = new List<string>();
        IEnumerator<Wait?> Body()
        {
            yield return Wait.PhysicsStep;
            phases.Add(world.Time.InFixedStep ? "physics" : "outside");
            // Yielded during frame 1's physics step, so the end of that same frame is still to
            // come and the body goes on at end@1.
            yield return Wait.EndOfFrame;
            phases.Add($"end@{world.Time.FrameCount}");
            // Yielded at the end of frame 1, so this one has to wait for frame 2 and must not
            // resume twice in one frame.
            yield return Wait.EndOfFrame;
            phases.Add($"end@{world.Time.FrameCount}");
        }

        owner.StartRoutine(Body());
        host.Step(3);
        Assert.Equal(["physics", "end@1", "end@2"], phases);
        Assert.Empty(journal);
    }

    [Fact]
    public void Until_waits_resume_when_the_condition_holds_and_stop_ends_a_routine_silently()
    {
        using var host = new HeadlessHost();
        var owner = host.World.CreateObject("o").Add<Owner>();
        var journal = new List<string>();
        var open = false;
        var routine = owner.StartRoutine(Steps(journal, host.World, Wait.Until(() => open), null));
        host.Step(2);
        Assert.Single(journal);
        open = true;
        host.Step();
        Assert.Equal(2, journal.Count);
        // The body now sits in its next-frame wait, so two further frames would write step2 if the
        // stop did not hold.
        routine.Stop();
        host.Step(2);
        Assert.Equal(2, journal.Count);
        Assert.False(routine.IsRunning);
        Assert.Equal(0, owner.RunningRoutineCount);
    }

    [Fact]
    public void Routines_stop_silently_when_their_owner_is_deactivated_or_destroyed()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var first = world.CreateObject("first").Add<Owner>();
        var second = world.CreateObject("second").Add<Owner>();
        var journal = new List<string>();
        var a = first.StartRoutine(Steps(journal, world, Wait.Seconds(0.1f)));
        var b = second.StartRoutine(Steps(journal, world, Wait.RealSeconds(0.1f)));

        first.SceneObject.SetActive(false);
        second.SceneObject.Destroy();
        host.Step(20);
        first.SceneObject.SetActive(true);
        host.Step(20);

        // The two entries are the step0 of each body, written before the owners were deactivated
        // and destroyed. Activating the first owner again does not bring its routine back.
        Assert.Equal(2, journal.Count);
        Assert.False(a.IsRunning);
        Assert.False(b.IsRunning);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var obj = host.World.CreateObject("o");
        var owner = obj.Add<Owner>();
        obj.SetActive(false);
        var journal = new List<string>();
        // The start is refused with an error in the log, not an exception. The caller still gets a
        // Routine to ask, and the body does not even write step0.
        var routine = owner.StartRoutine(Steps(journal, host.World));
        Assert.False(routine.IsRunning);
        Assert.Empty(journal);
        Assert.True(log.Contains(LogLevel.Error, "Routine not started"));
    }

    [Fact]
    public void End_of_frame_sequences_that_switch_waits_or_stop_each_other_keep_the_rest_in_order()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var owner = world.CreateObject("o").Add<Owner>();
        var journal = new List<string>();
        Routine? last = null;

        IEnumerator<Wait?> First()
        {
            // Has no end condition, so this routine is the only one still running at the end of
            // the test.
            for (var i = 0; ; i++)
            {
                journal.Add($"first@{world.Time.FrameCount}");
                // i is 0 at frame 0, when last is not yet assigned, and 1 at frame 1, when it is.
                if (i == 1)
                {
                    last!.Stop();
                }

                yield return Wait.EndOfFrame;
            }
        }

        owner.StartRoutine(First());
        owner.StartRoutine(Steps(journal, world, Wait.EndOfFrame, null, Wait.EndOfFrame, Wait.EndOfFrame));
        last = owner.StartRoutine(Steps(journal, world, Wait.EndOfFrame, Wait.EndOfFrame, Wait.EndOfFrame));
        journal.Clear();
        host.Step(4);

        // Frame 1: first stops the last one; the middle one moves to a next-frame wait, then comes back to the
        // end of the frame behind first.
        Assert.Equal(["first@1", "step1@1", "step2@2", "first@2", "step3@2", "first@3", "step4@3", "first@4"], journal);
        Assert.Equal(1, owner.RunningRoutineCount);
    }
}
