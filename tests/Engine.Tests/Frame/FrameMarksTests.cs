namespace Paintleap.Engine.Tests.Frame;

/// <summary>
/// The stopwatch marks of a frame name its steps in the order the frame runs them, only while a host records, and
/// only from the frame loop's thread; the code warm-up runs to its end without a fault.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class FrameMarksTests
{
    [Fact]
    public void A_recorded_frame_names_its_steps_in_order_and_other_threads_leave_the_marks_alone()
    {
        using var host = new HeadlessHost();
        FrameMarks.Enabled = true;
        try
        {
            FrameMarks.Begin();
            var worker = new Thread(() => FrameMarks.Mark("from a worker"));
            worker.Start();
            worker.Join();
            host.Step();
            var names = Enumerable.Range(0, FrameMarks.Count).Select(FrameMarks.NameAt).ToList();
            Assert.Equal(["input", "loads", "starts", "fixed steps", "behaviours", "routines", "late behaviours", "draw", "end-of-frame routines", "audio", "destroys"], names);
            Assert.All(Enumerable.Range(0, FrameMarks.Count), i => Assert.True(FrameMarks.MillisecondsAt(i) >= 0));

            FrameMarks.Enabled = false;
            FrameMarks.Begin();
            host.Step();
            Assert.Equal(0, FrameMarks.Count);
        }
        finally
        {
            FrameMarks.Enabled = false;
        }
    }

    [Fact]
    public async Task The_code_warm_up_runs_to_its_end()
    {
        using var log = Log.Capture();
        await CodeWarmUp.Start(() => CodeWarmUp.List(("host", 1)));
        Assert.Empty(log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message));
        Assert.True(log.Contains(LogLevel.Log, "Code run ahead"), string.Join("\n", log.Entries.Select(e => e.Message)));
    }
}
