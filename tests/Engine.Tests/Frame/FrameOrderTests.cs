/*
 * Records what happens within a frame in a shared journal and compares the whole sequence, then
 * checks the cap on physics steps in a slow frame. Behaviour callbacks, routines, the scene-loaded
 * handler and a recording drawer write to the same list, so their relative order is the result.
 */
using Paintleap.Engine;

namespace Paintleap.Engine.Tests.Frame;

/// <summary>The order of one frame, end to end, as the architecture page writes it down.</summary>
public sealed class FrameOrderTests
{
    [Fact]
    public void One_frame_runs_loads_starts_fixed_steps_frames_routines_late_drawing_end_of_frame_and_destroys_in_order()
    {
        var content = new MemoryContentSource().AddScene("s", """{"objects":[{"name":"x"}]}""");
        // A frame of 1/30 s with fixed steps of 1/60 s holds exactly two fixed steps, which is why
        // the expected journal has two pairs of them.
        using var host = new HeadlessHost(content, frameTime: 1f / 30f);
        var world = host.World;
        world.Time.FixedDeltaTime = 1f / 60f;
        var journal = new List<string>();
        world.SceneLoaded += scene => journal.Add("loaded " + scene.Name);
        world.Drawer = new RecordingDrawer(journal);

        // A collider puts the physics to work; the step count shows each fixed step simulate once, after the fixed-step behaviours.
        world.MarkSurvivesSceneChanges(world.CreateObject("ground").Add<Collider>().SceneObject);
        var obj = world.CreateObject("a");
        var recorder = obj.Add<Recorder>();
        recorder.Journal = journal;
        world.SceneLoaded += _ => { };
        world.MarkSurvivesSceneChanges(obj);
        // The null wait resumes after the behaviours' frame call and the end-of-frame wait after
        // drawing. Destroying the object there puts its disabled and destroyed calls last in the
        // same frame.
        IEnumerator<Wait?> Body()
        {
            yield return null;
            journal.Add("routine frame");
            yield return Wait.EndOfFrame;
            journal.Add("routine end of frame");
            obj.Destroy();
        }

        IEnumerator<Wait?> AfterPhysics()
        {
            while (true)
            {
                yield return Wait.PhysicsStep;
                journal.Add("physics " + world.Physics.StepCount);
            }
        }

        // A first frame uses up the recorder's start call, and clearing the journal leaves only
        // the frame under test. The step count is read afterwards, so the expected numbers are
        // relative to it.
        host.Step();
        journal.Clear();
        var steps = world.Physics.StepCount;
        recorder.StartRoutine(Body());
        recorder.StartRoutine(AfterPhysics());
        world.LoadSceneAsync("s");
        host.Step();

        Assert.Equal(
        [
            "loaded s",
            ".fixed", $"physics {steps + 1}", ".fixed", $"physics {steps + 2}",
            ".frame", "routine frame", ".late", "draw", "routine end of frame",
            ".disabled", ".destroyed",
        ], journal);
    }

    [Fact]
    public void A_slow_frame_runs_at_most_the_capped_number_of_physics_steps()
    {
        using var host = new HeadlessHost();
        var physics = host.World.Physics;
        host.World.CreateObject("ground").Add<Collider>();
        host.StepWith(1f);
        Assert.Equal(host.World.Time.MaxFixedStepsPerFrame, physics.StepCount);
        // The normal frame adds just one step, so the time beyond the cap is dropped rather than
        // caught up later.
        host.Step();
        Assert.Equal(host.World.Time.MaxFixedStepsPerFrame + 1, physics.StepCount);
    }

    private sealed class RecordingDrawer(List<string> journal) : IFrameDrawer
    {
        public void Draw(World world) => journal.Add("draw");
    }
}
