using Paintleap.Engine;

namespace Paintleap.Engine.Tests.Frame;

/// <summary>The order of one frame, end to end, as the architecture page writes it down.</summary>
public sealed class FrameOrderTests
{
    [Fact]
    public void One_frame_runs_loads_starts_fixed_steps_frames_routines_late_drawing_end_of_frame_and_destroys_in_order()
    {
        var content = new MemoryContentSource().AddScene("s", """{"objects":[{"name":"x"}]}""");
        using var host = new HeadlessHost(content, frameTime: 1f / 30f);
        var world = host.World;
        world.Time.FixedDeltaTime = 1f / 60f;
        var journal = new List<string>();
        world.SceneLoaded += scene => journal.Add("loaded " + scene.Name);
        world.Physics = new RecordingPhysics(journal);
        world.Drawer = new RecordingDrawer(journal);
        var obj = world.CreateObject("a");
        var recorder = obj.Add<Recorder>();
        recorder.Journal = journal;
        world.SceneLoaded += _ => { };
        world.MarkSurvivesSceneChanges(obj);
        IEnumerator<Wait?> Body()
        {
            yield return null;
            journal.Add("routine frame");
            yield return Wait.EndOfFrame;
            journal.Add("routine end of frame");
            obj.Destroy();
        }

        host.Step();
        journal.Clear();
        recorder.StartRoutine(Body());
        world.LoadSceneAsync("s");
        host.Step();

        Assert.Equal(
        [
            "loaded s",
            ".fixed", "physics", ".fixed", "physics",
            ".frame", "routine frame", ".late", "draw", "routine end of frame",
            ".disabled", ".destroyed",
        ], journal);
    }

    [Fact]
    public void A_slow_frame_runs_at_most_the_capped_number_of_physics_steps()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.World.Physics = new RecordingPhysics(journal);
        host.StepWith(1f);
        Assert.Equal(host.World.Time.MaxFixedStepsPerFrame, journal.Count);
        journal.Clear();
        host.Step();
        Assert.Single(journal);
    }

    private sealed class RecordingPhysics(List<string> journal) : IPhysicsSystem
    {
        public void Step(float deltaTime) => journal.Add("physics");
    }

    private sealed class RecordingDrawer(List<string> journal) : IFrameDrawer
    {
        public void Draw(World world) => journal.Add("draw");
    }
}
