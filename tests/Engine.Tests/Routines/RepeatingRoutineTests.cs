/*
 * Checks routines built from an IRoutineStep, whose Step is called repeatedly until it returns
 * false, either at the end of frames or after physics steps. The tests drive a HeadlessHost frame
 * by frame while JournalStep writes "name@frame" entries into a shared list, which is then
 * compared with the expected order. A first step that runs at once does so inside StartRoutine, so
 * it carries the current frame number, which is 0 before any host.Step. Several tests clear the
 * journal first, so that only the frames under test remain in it.
 */
using Paintleap.Engine;

namespace Paintleap.Engine.Tests.Routines;

public sealed class RepeatingRoutineTests
{
    [Fact]
    public void A_repeating_routine_steps_at_once_then_after_each_frame_is_drawn_until_its_step_says_no()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var owner = host.World.CreateObject("o").Add<Owner>();
        host.Step();
        // The drawer is set after frame 1, so the first draw in the journal is draw@2.
        host.World.Drawer = new JournalDrawer(journal);

        var routine = owner.StartRoutine(new JournalStep("a", journal, steps: 3), Wait.EndOfFrame);
        host.Step(3);

        // a@1 is written inside StartRoutine. Frames 2 and 3 draw before they step, and the third
        // step returns false because 3 < 3 fails, so frame 4 only draws.
        Assert.Equal(["a@1", "draw@2", "a@2", "draw@3", "a@3", "draw@4"], journal);
        Assert.False(routine.IsRunning);
        Assert.Equal(0, owner.RunningRoutineCount);
    }

    [Fact]
    public void A_physics_routine_waits_for_the_next_physics_step_then_runs_after_every_one_with_the_physics_step_as_its_time()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        host.World.Time.FixedDeltaTime = 0.02f;
        var journal = new List<string>();
        var owner = host.World.CreateObject("o").Add<Owner>();
        var step = new JournalStep("p", journal);

        // With firstStepAtOnce off, StartRoutine itself must not call Step, which the empty
        // journal proves before any frame runs.
        owner.StartRoutine(step, Wait.PhysicsStep, firstStepAtOnce: false);
        Assert.Empty(journal);
        host.Step(2);

        // 0.05 s frames over 0.02 s steps: two steps in the first frame, three in the second.
        Assert.Equal(5, journal.Count);
        // The step receives the physics step of 0.02 and not the frame time of 0.05.
        Assert.All(step.Deltas, delta => Assert.Equal(0.02f, delta));
    }

    [Fact]
    public void A_physics_routine_started_by_a_fixed_step_behaviour_waits_for_the_step_after()
    {
        using var host = new HeadlessHost(frameTime: 1f / 60f);
        // Equal frame and physics times give one physics step per frame, so the frame number in
        // the journal tells which physics step ran the routine.
        host.World.Time.FixedDeltaTime = 1f / 60f;
        var journal = new List<string>();
        var starter = host.World.CreateObject("starter").Add<StartsInFixedStep>();
        starter.Body = new JournalStep("p", journal);

        host.Step();
        // The routine was started during frame 1's physics step and must not run in that same
        // step, so its first entry is p@2.
        Assert.Empty(journal);
        host.Step();
        Assert.Equal(["p@2"], journal);
    }

    [Fact]
    public void Stopping_and_starting_routines_during_a_run_keeps_the_others_in_order_and_new_ones_wait_for_the_next_frame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var owner = host.World.CreateObject("o").Add<Owner>();
        var routines = new Dictionary<string, Routine>();
        JournalStep Make(string name, int steps = int.MaxValue) => new(name, journal, steps);

        foreach (var name in new[] { "a", "b", "c", "d", "e", "f" })
        {
            // The limit of 2 is used up by b's step at frame 0, inside StartRoutine, and its step
            // in frame 1.
            var step = Make(name, name == "b" ? 2 : int.MaxValue);
            if (name == "c")
            {
                // At its second step c stops one routine that has already run and one still to run, and starts g.
                step.OnStep = count =>
                {
                    // The first step of c runs inside its own StartRoutine, before e is in the
                    // dictionary. By the second, in frame 1, all six routines can be looked up.
                    if (count == 2)
                    {
                        routines["a"].Stop();
                        routines["e"].Stop();
                        routines["g"] = owner.StartRoutine(Make("g"), Wait.EndOfFrame);
                    }
                };
            }

            routines[name] = owner.StartRoutine(step, Wait.EndOfFrame);
        }

        // Drops the six entries written at frame 0 by the first steps, a@0 to f@0.
        journal.Clear();
        host.Step(2);

        // Frame 1: b ends; c stops a (already run) and e (still to run) and starts g, whose first step runs at
        // once and whose second waits for frame 2, behind the survivors.
        Assert.Equal(["a@1", "b@1", "c@1", "g@1", "d@1", "f@1", "c@2", "d@2", "f@2", "g@2"], journal);
        // The four left are c, d, f and g.
        Assert.Equal(4, owner.RunningRoutineCount);
        Assert.False(routines["a"].IsRunning || routines["b"].IsRunning || routines["e"].IsRunning);

        // Stopping an ended routine again touches nobody else.
        routines["b"].Stop();
        journal.Clear();
        host.Step();
        Assert.Equal(["c@3", "d@3", "f@3", "g@3"], journal);
    }

    [Fact]
    public void A_failing_step_is_logged_and_ends_only_its_own_routine()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var journal = new List<string>();
        var owner = host.World.CreateObject("o").Add<Owner>();
        // Assigning to a discard lets a throw expression stand in an Action lambda. The first step
        // passes at frame 0; the second throws in frame 1, after bad@1 has been written.
        var failing = new JournalStep("bad", journal) { OnStep = count => _ = count == 2 ? throw new InvalidOperationException("broken step") : 0 };
        var early = owner.StartRoutine(new JournalStep("early", journal), Wait.EndOfFrame);
        var bad = owner.StartRoutine(failing, Wait.EndOfFrame);
        var good = owner.StartRoutine(new JournalStep("good", journal), Wait.EndOfFrame);

        host.Step(3);
        // Frames 1 to 3 include the failure, so only frame 4 is compared, where both neighbours of
        // the failed routine must still run in their order.
        journal.Clear();
        host.Step();

        Assert.True(log.Contains(LogLevel.Error, "broken step"));
        Assert.False(bad.IsRunning);
        Assert.True(early.IsRunning && good.IsRunning);
        Assert.Equal(["early@4", "good@4"], journal);
        Assert.Equal(2, owner.RunningRoutineCount);
    }

    [Fact]
    public void Repeating_routines_stop_silently_when_their_owner_is_deactivated_or_destroyed()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var first = host.World.CreateObject("first").Add<Owner>();
        var second = host.World.CreateObject("second").Add<Owner>();
        var a = first.StartRoutine(new JournalStep("a", journal), Wait.EndOfFrame);
        var b = second.StartRoutine(new JournalStep("b", journal), Wait.PhysicsStep, firstStepAtOnce: false);

        // Deactivation ends a at once, before frame 1, so its only entry is the a@0 from
        // StartRoutine.
        first.SceneObject.SetActive(false);
        second.SceneObject.Destroy();
        host.Step(5);
        // Activating the owner again must not revive a routine that the deactivation ended; five
        // more frames give it the chance to show up.
        first.SceneObject.SetActive(true);
        host.Step(5);

        // A destruction takes effect at the end of its frame, so b still has that frame's physics step.
        Assert.Equal(["a@0", "b@1"], journal);
        Assert.False(a.IsRunning);
        Assert.False(b.IsRunning);
        // Ended routines must also leave the world's waiting list, not just report that they no
        // longer run.
        Assert.Equal(0, host.World.Routines.WaitingCount);
    }

    [Fact]
    public void A_repeating_routine_runs_only_at_the_end_of_frames_or_after_physics_steps()
    {
        using var host = new HeadlessHost();
        var owner = host.World.CreateObject("o").Add<Owner>();
        Assert.Throws<ArgumentException>(() => owner.StartRoutine(new JournalStep("x", []), Wait.Seconds(1f)));
        // Assert.Throws matches the exact exception type, so a null wait has to give
        // ArgumentException itself; a derived ArgumentNullException would fail here.
        Assert.Throws<ArgumentException>(() => owner.StartRoutine(new JournalStep("x", []), null!));
        // A refused start must not leave a routine counted on its owner.
        Assert.Equal(0, owner.RunningRoutineCount);
    }

    /// <summary>When the self-stopped routine is stopped again: at once in its step, later in the frame, or frames later.</summary>
    [Theory]
    [InlineData("in its step")]
    [InlineData("after the run")]
    [InlineData("two frames later")]
    public void A_routine_that_stopped_itself_and_is_stopped_again_leaves_its_neighbours_running(string when)
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var owner = host.World.CreateObject("o").Add<Owner>();
        var other = host.World.CreateObject("other").Add<Owner>();
        // Declared before the step because the lambda captures it. It is still null during the
        // first step, which runs inside StartRoutine, and is set by the second, in frame 1.
        Routine? self = null;
        var a = new JournalStep("a", journal);
        a.OnStep = count =>
        {
            if (count == 2)
            {
                // Step still returns true after this, since its limit is int.MaxValue, so the stop
                // has to win over the step's answer.
                self!.Stop();
                if (when == "in its step")
                {
                    self.Stop();
                }
            }
        };
        self = owner.StartRoutine(a, Wait.EndOfFrame);
        var b = owner.StartRoutine(new JournalStep("b", journal), Wait.EndOfFrame);
        // c belongs to another owner, so that StopAllRoutines can be seen to end b and leave c
        // running.
        var c = other.StartRoutine(new JournalStep("c", journal), Wait.EndOfFrame);

        host.Step();
        if (when == "after the run")
        {
            self.Stop();
        }

        host.Step(2);
        if (when == "two frames later")
        {
            self.Stop();
            self.Stop();
        }

        journal.Clear();
        host.Step(2);

        // Three frames have passed before the journal is cleared, so the two compared frames are 4
        // and 5.
        Assert.Equal(["b@4", "c@4", "b@5", "c@5"], journal);
        Assert.True(b.IsRunning && c.IsRunning);
        Assert.Equal(1, owner.RunningRoutineCount);
        // The owner still knows its neighbour: stopping all of its routines stops it.
        owner.StopAllRoutines();
        Assert.False(b.IsRunning);
        Assert.True(c.IsRunning);
    }

    /// <summary>Writes its name and the frame of each step; says no after the given number of steps.</summary>
    private sealed class JournalStep(string name, List<string> journal, int steps = int.MaxValue) : IRoutineStep
    {
        private int _count;

        public Action<int>? OnStep { get; set; }

        public List<float> Deltas { get; } = [];

        /// <summary>
        /// The entry is written before OnStep is called, so a callback that throws or stops
        /// routines still leaves its own step in the journal. With steps at 3, the calls return
        /// true, true, false.
        /// </summary>
        public bool Step(FrameTime time)
        {
            _count++;
            journal.Add($"{name}@{time.FrameCount}");
            Deltas.Add(time.DeltaTime);
            OnStep?.Invoke(_count);
            return _count < steps;
        }
    }

    private sealed class JournalDrawer(List<string> journal) : IFrameDrawer
    {
        public void Draw(World world) => journal.Add($"draw@{world.Time.FrameCount}");
    }

    /// <summary>
    /// Starts its Body from inside a physics step, the one moment a test cannot reach from outside
    /// host.Step.
    /// </summary>
    private sealed class StartsInFixedStep : Behaviour
    {
        public IRoutineStep? Body { get; set; }

        protected override void OnFixedStep()
        {
            if (Body is { } body)
            {
                StartRoutine(body, Wait.PhysicsStep, firstStepAtOnce: false);
                // Cleared so that later physics steps do not start the same body again.
                Body = null;
            }
        }
    }
}
