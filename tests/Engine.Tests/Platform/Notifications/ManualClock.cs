/*
 * CreateTimer puts each timer on a list, and Advance keeps picking the earliest one due, sets the
 * clock to its time and runs its callback on the caller's thread, until none is due by the end of
 * the step. A timer's whole state is its due time: null means disarmed, whether by firing, by
 * Dispose or by Change with an infinite wait.
 */
namespace Paintleap.Engine.Tests.Platform.Notifications;

/// <summary>A clock that stands still until the test moves it; its timers fire, in time order, as it passes their times.</summary>
internal sealed class ManualClock : TimeProvider
{
    private readonly List<ManualTimer> _timers = new();
    private DateTimeOffset _now;

    public ManualClock(DateTime start)
    {
        _now = new DateTimeOffset(start, TimeSpan.Zero);
    }

    /// <summary>
    /// Pinned to UTC so that local times equal the start time given, whatever time zone the machine
    /// is in.
    /// </summary>
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public int ActiveTimers => _timers.Count(t => t.Due is not null);

    public override DateTimeOffset GetUtcNow() => _now;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new ManualTimer(this, callback, state);
        _timers.Add(timer);
        timer.Change(dueTime, period);
        return timer;
    }

    public void Advance(TimeSpan by)
    {
        var end = _now + by;
        // The search runs again after each callback, so a timer armed by a callback still fires in
        // the same step if it falls within it. A null due time compares as false and is passed
        // over.
        while (_timers.Where(t => t.Due <= end).OrderBy(t => t.Due).FirstOrDefault() is { } next)
        {
            _now = next.Due!.Value;
            // Cleared before the callback, so that a callback which calls Change on its own timer
            // keeps the new due time.
            next.Due = null;
            next.Callback(next.State);
        }

        _now = end;
    }

    private sealed class ManualTimer(ManualClock clock, TimerCallback callback, object? state) : ITimer
    {
        public TimerCallback Callback { get; } = callback;

        public object? State { get; } = state;

        public DateTimeOffset? Due { get; set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            Due = dueTime == Timeout.InfiniteTimeSpan ? null : clock._now + dueTime;
            return true;
        }

        public void Dispose() => Due = null;

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
