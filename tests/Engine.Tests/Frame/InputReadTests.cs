/*
 * Checks the world's InputRead event: it is raised once a frame with that frame's input already in
 * place and before behaviours start or run. Handlers are added to the world, the host is stepped,
 * and a journal, counter or log capture shows which ones ran.
 */
using System.Numerics;
using Paintleap.Engine;

namespace Paintleap.Engine.Tests.Frame;

public sealed class InputReadTests
{
    [Fact]
    public void Input_read_handlers_see_the_frame_s_input_edges_before_any_behaviour_starts_or_runs()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var journal = new List<string>();
        world.InputRead += w => journal.Add($"input read, down {w.Input.PointerWentDown}");
        world.CreateObject("a").Add<Recorder>().Journal = journal;

        host.PressPointer(Vector2.One);
        host.Step();

        // Fixed steps are filtered out because only the order of the other calls is compared here.
        Assert.Equal(["input read, down True", ".start", ".frame", ".late"], journal.Where(j => j != ".fixed"));
    }

    [Fact]
    public void A_failing_input_read_handler_is_logged_and_the_others_and_the_frame_still_run()
    {
        using var capture = Log.Capture();
        using var host = new HeadlessHost();
        var ran = 0;
        // The throwing handler is added first, so the second would be skipped if the exception
        // ended the round of calls.
        host.World.InputRead += _ => throw new InvalidOperationException("handler broke");
        host.World.InputRead += _ => ran++;

        host.Step();

        Assert.True(capture.Contains(LogLevel.Error, "handler broke"));
        Assert.Equal(1, ran);
        Assert.Equal(1, host.Frames);
    }

    [Fact]
    public void Handlers_added_or_removed_between_frames_take_part_from_the_next_frame_on()
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        // The delegates are kept in variables because removal needs the same delegate that was
        // added. The four frames call first, then first and second, then second, then none.
        Action<World> first = _ => calls.Add("first");
        Action<World> second = _ => calls.Add("second");
        host.World.InputRead += first;
        host.Step();
        host.World.InputRead += second;
        host.Step();
        host.World.InputRead -= first;
        host.Step();
        host.World.InputRead -= second;
        host.Step();

        Assert.Equal(["first", "first", "second", "second"], calls);
    }
}
