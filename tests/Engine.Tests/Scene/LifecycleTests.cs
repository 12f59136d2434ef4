/*
 * Checks when a behaviour's entry points are called as its object is attached, activated,
 * disabled, paused and destroyed. Recorder writes each call it receives into a list, and as its
 * Tag is empty the entries begin with a bare dot. Creation, enabling, disabling and pausing act
 * within the call that causes them, while start, frame calls and destruction wait for host.Step or
 * for the host's disposal.
 */
using Paintleap.Engine;

namespace Paintleap.Engine.Tests.Scene;

public sealed class LifecycleTests
{
    [Fact]
    public void A_behaviour_runs_creation_enable_start_then_frames_in_order()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var obj = new SceneObject("a");
        // The journal is set while the object is still detached. Attach runs the creation and
        // enable steps at once, and a Recorder without a journal drops its entries.
        obj.Add<Recorder>().Journal = journal;
        host.World.Attach(obj);
        Assert.Equal([".created", ".enabled"], journal);

        host.Step();
        Assert.Equal([".created", ".enabled", ".start", ".fixed", ".frame", ".late"], journal);
    }

    [Fact]
    public void The_creation_step_of_an_inactive_object_waits_for_its_first_activation()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var obj = new SceneObject("a");
        obj.SetActive(false);
        obj.Add<Recorder>().Journal = journal;
        host.World.Attach(obj);
        host.Step();
        Assert.Empty(journal);

        obj.SetActive(true);
        // Activation runs both steps inside SetActive, without a frame. No ".start" follows,
        // because no frame has run since.
        Assert.Equal([".created", ".enabled"], journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_children_and_reactivating_enables_them_without_a_second_start()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = host.World.CreateObject("parent");
        var child = host.World.CreateObject("child", parent.Transform);
        var recorder = child.Add<Recorder>();
        recorder.Journal = journal;
        // This frame uses up the one ".start", so its absence from the later entries shows that
        // enabling again does not repeat it.
        host.Step();
        journal.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        // A frame while the parent is off; the child must add nothing between ".disabled" and
        // ".enabled".
        host.Step();
        parent.SetActive(true);
        host.Step();

        Assert.Equal([".disabled", ".enabled", ".fixed", ".frame", ".late"], journal);
    }

    [Fact]
    public void A_disabled_behaviour_gets_no_frames_and_destruction_happens_at_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var obj = new SceneObject("a");
        var recorder = obj.Add<Recorder>();
        recorder.Journal = journal;
        host.World.Attach(obj);
        recorder.Enabled = false;
        host.Step();
        // The behaviour was enabled on attaching and then switched off, so the frame adds neither
        // ".start" nor frame entries.
        Assert.Equal([".created", ".enabled", ".disabled"], journal);

        obj.Destroy();
        // Destroy only marks the object, which stays usable until the end of the next frame run.
        Assert.False(obj.IsDestroyed);
        host.Step();
        Assert.True(obj.IsDestroyed);
        Assert.True(recorder.IsDestroyed);
        Assert.Equal(".destroyed", journal[^1]);
        Assert.False(obj.IsAlive());
        Assert.DoesNotContain(obj, host.World.ActiveScene.Roots);
    }

    [Fact]
    public void A_failing_entry_point_is_logged_and_the_others_still_run()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var journal = new List<string>();
        host.World.CreateObject("bad").Add<Failing>();
        host.World.CreateObject("good").Add<Recorder>().Journal = journal;
        // The exception from Failing must not escape Step; its message goes to the captured log.
        host.Step();
        Assert.True(log.Contains(LogLevel.Error, "broken on purpose"));
        Assert.Contains(".frame", journal);
    }

    [Fact]
    public void Pause_and_resume_reach_active_behaviours()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var obj = new SceneObject("a");
        obj.Add<Recorder>().Journal = journal;
        host.World.Attach(obj);
        host.World.SetPaused(true);
        // A repeated pause is ignored, so the journal has one ".paused" and not two.
        host.World.SetPaused(true);
        host.World.SetPaused(false);
        Assert.Equal([".created", ".enabled", ".paused", ".resumed"], journal);
    }

    private sealed class Failing : Behaviour
    {
        protected override void OnFrame() => throw new InvalidOperationException("broken on purpose");
    }

    [Fact]
    public void Disposing_the_host_destroys_every_object_survivors_included()
    {
        var journal = new List<string>();
        // Declared outside the using block so that it can still be examined once the host is
        // disposed. The survival mark protects against scene loads only, not against the end of
        // the world.
        SceneObject keeper;
        using (var host = new HeadlessHost())
        {
            keeper = host.World.CreateObject("keeper");
            keeper.Add<Recorder>().Journal = journal;
            host.World.MarkSurvivesSceneChanges(keeper);
            host.Step();
        }

        Assert.True(keeper.IsDestroyed);
        Assert.Equal(".destroyed", journal[^1]);
    }
}
