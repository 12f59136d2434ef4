/*
 * Checks LocalNotificationScheduler against a clock that moves when the test tells it to and a
 * display that writes each call down as text. A typical test schedules through At, moves the clock
 * with Advance, which runs the due timers on the test's own thread, and then compares the recorded
 * lines and the scheduler's own lists. xUnit builds a new instance of the class for each test, so
 * the clock, display and scheduler are not shared between tests. The test on the system clock
 * builds its own scheduler and waits for a signal, because there the timer fires on another
 * thread.
 */
namespace Paintleap.Engine.Tests.Platform.Notifications;

public sealed class LocalNotificationSchedulerTests
{
    private static readonly DateTime Start = new(2027, 3, 1, 18, 0, 0);
    private static readonly NotificationChannel Channel = new("reminders", "Reminders", "Come back and play", NotificationImportance.High);

    private readonly ManualClock _clock = new(Start);
    private readonly RecordingDisplay _display = new();
    private readonly LocalNotificationScheduler _scheduler;

    public LocalNotificationSchedulerTests()
    {
        _scheduler = new LocalNotificationScheduler(_display, _clock);
        // Must come before any Schedule call that is meant to work, since scheduling on an
        // unregistered channel gives id 0 and shows nothing.
        _scheduler.RegisterChannel(Channel);
    }

    [Fact]
    public void A_notification_is_shown_when_its_fire_time_comes_and_not_before()
    {
        var id = _scheduler.Schedule(At(60, "beat level 3"), Channel.Id);

        // Stops 0.1 s short of the 60 s fire time. The next step lands exactly on it, and
        // ManualClock counts a timer due at the end of a step as due.
        _clock.Advance(TimeSpan.FromSeconds(59.9));
        Assert.Empty(_display.Calls);
        Assert.Single(_scheduler.Scheduled);

        _clock.Advance(TimeSpan.FromSeconds(0.1));
        Assert.Equal([$"show {id} beat level 3 on reminders"], _display.Calls);
        Assert.Empty(_scheduler.Scheduled);
        Assert.Equal([id], _scheduler.Shown);
    }

    [Fact]
    public void Notifications_come_in_fire_time_order_whatever_the_order_they_were_scheduled_in()
    {
        var late = _scheduler.Schedule(At(120, "late"), Channel.Id);
        var early = _scheduler.Schedule(At(30, "early"), Channel.Id);

        // One jump passes both fire times, 30 s and 120 s, so the order of the calls has to come
        // from the fire times and not from separate steps of the clock.
        _clock.Advance(TimeSpan.FromMinutes(5));

        Assert.Equal([$"show {early} early on reminders", $"show {late} late on reminders"], _display.Calls);
    }

    [Fact]
    public void A_fire_time_already_passed_shows_at_once()
    {
        var id = _scheduler.Schedule(At(-5, "overdue"), Channel.Id);
        // A zero step moves no time but still runs timers that are due now, so the test holds
        // whether the show comes inside Schedule or through a timer with no delay.
        _clock.Advance(TimeSpan.Zero);

        Assert.Equal([$"show {id} overdue on reminders"], _display.Calls);
    }

    [Fact]
    public void Cancelling_the_scheduled_ones_stops_them_and_leaves_the_shown_ones_alone()
    {
        var shown = _scheduler.Schedule(At(10, "first"), Channel.Id);
        _scheduler.Schedule(At(100, "second"), Channel.Id);
        _clock.Advance(TimeSpan.FromSeconds(20));

        _scheduler.CancelAllScheduled();
        _clock.Advance(TimeSpan.FromHours(1));

        Assert.Equal([$"show {shown} first on reminders"], _display.Calls);
        Assert.Equal([shown], _scheduler.Shown);
        // The first timer was used up by firing and the second has to be disarmed by the cancel,
        // so none may be left armed.
        Assert.Equal(0, _clock.ActiveTimers);
    }

    [Fact]
    public void Cancelling_the_shown_ones_withdraws_each_once()
    {
        var a = _scheduler.Schedule(At(1, "a"), Channel.Id);
        var b = _scheduler.Schedule(At(2, "b"), Channel.Id);
        _clock.Advance(TimeSpan.FromSeconds(3));

        _scheduler.CancelAllShown();
        // The second call finds nothing shown, so the record holds two withdraw lines and not
        // four.
        _scheduler.CancelAllShown();

        Assert.Equal([$"show {a} a on reminders", $"show {b} b on reminders", $"withdraw {a}", $"withdraw {b}"], _display.Calls);
        Assert.Empty(_scheduler.Shown);
    }

    [Fact]
    public void A_fire_time_months_ahead_is_reached_in_steps()
    {
        // 90 days are 7,776,000,000 ms, more than the 4,294,967,294 ms (about 49.7 days) a system
        // timer accepts in one wait. ManualClock has no such limit, so what is checked here is the
        // outcome: nothing at day 89, one show at day 90.
        var id = _scheduler.Schedule(At(TimeSpan.FromDays(90).TotalSeconds, "see you in spring"), Channel.Id);

        _clock.Advance(TimeSpan.FromDays(89));
        Assert.Empty(_display.Calls);
        _clock.Advance(TimeSpan.FromDays(1));

        Assert.Equal([$"show {id} see you in spring on reminders"], _display.Calls);
    }

    [Fact]
    public void An_unknown_channel_schedules_nothing_and_says_so()
    {
        using var log = Log.Capture();

        var id = _scheduler.Schedule(At(1, "lost"), "no_such_channel");
        _clock.Advance(TimeSpan.FromSeconds(5));

        // Id 0 means that nothing was scheduled; a refused call returns it instead of throwing.
        Assert.Equal(0, id);
        Assert.Empty(_display.Calls);
        Assert.True(log.Contains(LogLevel.Error, "there is no channel \"no_such_channel\""));
    }

    [Fact]
    public void Registering_a_channel_again_replaces_its_settings()
    {
        // The copy keeps the same Id, so it meets the channel registered in the constructor.
        // Assert.Single then proves it was replaced and not added beside the old one.
        _scheduler.RegisterChannel(Channel with { Name = "Daily reminders" });

        Assert.Equal("Daily reminders", Assert.Single(_scheduler.Channels).Name);
    }

    [Fact]
    public void A_failing_display_is_logged_and_the_scheduler_goes_on()
    {
        using var log = Log.Capture();
        // Show now throws inside the timer callback, which runs within Advance. If the scheduler
        // let the exception out, the test would stop at that Advance.
        _display.Fail = true;
        _scheduler.Schedule(At(1, "broken"), Channel.Id);

        _clock.Advance(TimeSpan.FromSeconds(2));
        _display.Fail = false;
        var next = _scheduler.Schedule(At(1, "fine"), Channel.Id);
        _clock.Advance(TimeSpan.FromSeconds(2));

        Assert.True(log.Contains(LogLevel.Error, "The notification display failed"));
        // The broken call threw before it was recorded, so the later notification stands alone in
        // the list.
        Assert.Equal([$"show {next} fine on reminders"], _display.Calls);
    }

    [Fact]
    public void Disposing_forgets_what_waits_and_withdraws_what_is_shown()
    {
        var shown = _scheduler.Schedule(At(1, "shown"), Channel.Id);
        _scheduler.Schedule(At(100, "waiting"), Channel.Id);
        _clock.Advance(TimeSpan.FromSeconds(2));

        _scheduler.Dispose();
        // Goes far past the 100 s of the waiting notification, which would show here if its timer
        // had outlived Dispose.
        _clock.Advance(TimeSpan.FromHours(1));

        Assert.Equal([$"show {shown} shown on reminders", $"withdraw {shown}"], _display.Calls);
        Assert.Equal(0, _scheduler.Schedule(At(1, "after the end"), Channel.Id));
    }

    [Fact]
    public void Timers_on_the_system_clock_fire_on_their_own()
    {
        // The callback comes from another thread here, so the test needs a display it can wait on
        // rather than a plain list.
        var display = new SignalDisplay();
        using var scheduler = new LocalNotificationScheduler(display);
        scheduler.RegisterChannel(Channel);

        scheduler.Schedule(new LocalNotification(null, "soon", "", "", scheduler.Now.AddMilliseconds(50)), Channel.Id);

        // The 30 s are an upper limit for a slow machine. Wait returns as soon as Show sets the
        // event, normally soon after the 50 ms.
        Assert.True(display.Shown.Wait(TimeSpan.FromSeconds(30)), "the notification never came");
    }

    /// <summary>
    /// The fire time counts from the clock's present time at the call, not from Start, so a
    /// notification made after an Advance is still the given seconds ahead. Negative seconds give a
    /// time already passed.
    /// </summary>
    private LocalNotification At(double seconds, string text) => new(null, text, "icon_small", "icon_large", _clock.GetLocalNow().DateTime.AddSeconds(seconds));

    private sealed class SignalDisplay : INotificationDisplay
    {
        public ManualResetEventSlim Shown { get; } = new();

        /// <summary>
        /// The event stays set, so a Show that comes before the test starts to wait is not lost.
        /// </summary>
        public void Show(int id, LocalNotification notification, NotificationChannel channel) => Shown.Set();

        public void Withdraw(int id)
        {
        }
    }
}
