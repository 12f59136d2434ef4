/*
 * Checks timed tasks and the ticker that owns them. A task counts from zero to a total and, on
 * reaching it, reports its action string to its ticker through OnTaskFinished. RecordingTicker
 * collects those reports and opens up the inherited task array. The last tests write the tasks
 * into a persistence record and read them back, which merges by name into the tasks already
 * present.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Paintleap.Engine;

namespace Nimbo.Core.Tests;

public sealed class TickerTests
{
    private readonly RecordingTicker _ticker = new SceneObject("ticker").Add<RecordingTicker>();

    [Fact]
    public void A_task_counts_up_to_its_total_and_reports_its_action_once()
    {
        var task = _ticker.Add("build");
        task.Start(10, "b");

        var seen = new List<double>();
        for (var i = 0; i < 4; i++)
        {
            task.Tick(4);
            seen.Add(task.Current);
            // Ticks of 4 give 4, 8 and then 12, capped at 10, so the report appears at the third
            // tick (i = 2). The fourth tick must not add a second one.
            Assert.Equal(i >= 2 ? ["b"] : [], _ticker.Finished);
        }

        Assert.Equal([4d, 8d, 10d, 10d], seen);
        Assert.True(task.Finished);
    }

    [Fact]
    public void Starting_with_nothing_to_do_reports_at_once()
    {
        var task = _ticker.Add("build");

        task.Start(0, "a");

        Assert.Equal(["a"], _ticker.Finished);
        Assert.True(task.Finished);
    }

    [Fact]
    public void Restarting_a_running_task_is_logged_and_starts_it_over()
    {
        var task = _ticker.Add("build");
        task.Start(10, "a");
        task.Tick(6);
        using var capture = Log.Capture();

        task.Start(5, "b");

        Assert.True(capture.Contains(LogLevel.Error, "starting a non finished task"));
        Assert.Equal((0d, 5d, 5d), (task.Current, task.Total, task.Left));
        // Five units finish the restarted task. Only "b" is reported, so the abandoned action "a"
        // is lost.
        task.Tick(5);
        Assert.Equal(["b"], _ticker.Finished);
    }

    [Fact]
    public void Stop_finishes_without_a_report()
    {
        var task = _ticker.Add("build");
        task.Start(10, "a");
        task.Tick(3);

        task.Stop();

        // Only 3 of 10 were done, yet nothing is left after a stop.
        Assert.Equal((true, 0d), (task.Finished, task.Left));
        Assert.Empty(_ticker.Finished);
    }

    /// <summary>
    /// 12 of 10 is capped at 1, and a total of zero counts as done instead of dividing zero by
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(12, 10, 1f)]
    [InlineData(5, 10, 0.5f)]
    [InlineData(0, 0, 1f)]
    public void Progress_is_the_share_done_capped_at_one(double current, double total, float expected)
    {
        // The task is built from JSON because ticking caps the current value and could not produce
        // 12 of 10.
        var task = JsonConvert.DeserializeObject<Task>($$"""{ "total": {{total}}, "current": {{current}}, "action": "a" }""")!;

        Assert.Equal(expected, task.Progress);
    }

    [Fact]
    public void Adding_a_name_twice_fails()
    {
        _ticker.Add("build");

        Assert.Throws<ArgumentException>(() => _ticker.Add("build"));
    }

    [Fact]
    public void Taking_back_tasks_replaces_those_named_keeps_the_others_and_binds_them_to_the_ticker()
    {
        var replaced = _ticker.Add("a");
        var kept = _ticker.Add("b");
        var record = JsonConvert.DeserializeObject<Ticker.Persistence>("""
            { "tasks": { "a": { "total": 10, "current": 4, "action": "grow" } } }
            """)!;

        _ticker.Deserialize(record);

        var restored = _ticker.GetTask("a")!;
        Assert.NotSame(replaced, restored);
        Assert.Same(kept, _ticker.GetTask("b"));
        Assert.Equal((4d, 10d, "grow"), (restored.Current, restored.Total, restored.Action));
        Assert.Same(_ticker, restored.Ticker);
        // Compared as sets, so the order of the array is left open; the replaced task must be gone
        // from it.
        Assert.Equal(new HashSet<Task> { restored, kept }, _ticker.Cached.ToHashSet());
        Assert.True(_ticker.Deserialized);

        // 4 plus 6 reaches the total of 10. The report arriving in this ticker proves that the
        // restored task was bound to it.
        restored.Tick(6);
        Assert.Equal(["grow"], _ticker.Finished);
    }

    [Fact]
    public void The_persisted_form_round_trips_through_json_and_back_into_the_same_ticker()
    {
        _ticker.Add("a").Start(10, "grow");
        _ticker.GetTask("a")!.Tick(4);
        var record = new Ticker.Persistence();
        _ticker.Serialize(record);

        var json = JObject.Parse(JsonConvert.SerializeObject(record));
        Assert.True(JToken.DeepEquals(
            JObject.Parse("""{ "tasks": { "a": { "total": 10.0, "current": 4.0, "action": "grow" } } }"""), json));

        // The ticker still holds "a", so reading the record back must replace that task and not
        // fail or add a second one.
        _ticker.Deserialize(record);
        Assert.Single(_ticker.Cached);
    }

    private sealed class RecordingTicker : Ticker
    {
        public List<string> Finished { get; } = new();

        public Task[] Cached => cachedTasks;

        public Task Add(string name)
        {
            var task = new Task(this);
            AddTask(name, task);
            return task;
        }

        public override void OnTaskFinished(string action) => Finished.Add(action);
    }
}
