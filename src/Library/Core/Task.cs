using Newtonsoft.Json;
using Paintleap.Engine;

namespace Nimbo.Core;

/// <summary>
/// A named countdown of a <see cref="Core.Ticker"/>: progress counts up to a total, and reaching it reports
/// the task's action to the ticker once. A new task (total and current 0) counts as finished.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class Task
{
    [JsonProperty("total")]
    private double total;

    [JsonProperty("current")]
    private double current;

    [JsonProperty("action")]
    private string action = "";

    public Task()
    {
    }

    public Task(Ticker t)
    {
        Ticker = t;
    }

    /// <summary>The ticker told of completion; set again by the ticker when it takes the task back from persistence.</summary>
    public Ticker? Ticker { get; set; }

    public double Total => total;

    public double Current => current;

    public string Action => action;

    /// <summary>Share done, capped at 1. A task with nothing to do (total 0) is complete: 1.</summary>
    public float Progress => total == 0 ? 1f : Math.Min(1f, (float)(current / total));

    public bool Finished => total <= current;

    public double Left => total - current;

    public void Start(double total, string action)
    {
        if (!Finished)
        {
            Log.Error("starting a non finished task", Ticker);
        }

        if (double.IsNaN(total))
        {
            // NaN compares false with everything: the task would never finish and be stored as "NaN".
            Log.Error($"the task \"{action}\" cannot count up to NaN; it finishes at once", Ticker);
            total = 0;
        }

        current = 0;
        this.action = action;
        this.total = total;
        if (total <= 0)
        {
            Report();
        }
    }

    public void Tick(double d)
    {
        if (Finished)
        {
            return;
        }

        if (double.IsNaN(d) || double.IsNegativeInfinity(d))
        {
            // Either would leave the progress at a value that no later tick brings back.
            Log.Error($"the task \"{action}\" ignores a tick of {d.ToString(System.Globalization.CultureInfo.InvariantCulture)}", Ticker);
            return;
        }

        if (current + d >= total)
        {
            current = total;
            Report();
        }
        else
        {
            current += d;
        }
    }

    /// <summary>A task taken back from storage with a total or progress of NaN counts as finished (it could never finish).</summary>
    [System.Runtime.Serialization.OnDeserialized]
    internal void OnDeserialized(System.Runtime.Serialization.StreamingContext context)
    {
        if (double.IsNaN(total) || double.IsNaN(current) || double.IsNegativeInfinity(current))
        {
            Log.Error($"the stored task \"{action}\" holds total {total} and progress {current}; it is taken back as finished", Ticker);
            total = 0;
            current = 0;
        }
    }

    /// <summary>Ends the task without reporting its action.</summary>
    public void Stop() => current = total;

    private void Report()
    {
        var ticker = Ticker ?? throw new InvalidOperationException($"the task \"{action}\" has no ticker to report to");
        ticker.OnTaskFinished(action);
    }
}
