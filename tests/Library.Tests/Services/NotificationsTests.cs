/*
 * Drives Notifications inside a headless world against a recording service, and checks which
 * service calls come out and in what order. Notifications are queued by Add with a delay in
 * seconds; pausing the world hands those still ahead to the service, and resuming cancels them
 * again while the queue stays. Time comes from the recorder's clock, so a test makes a
 * notification due by moving Now and not by stepping frames. The singleton registry is shared by
 * the whole process, so it is reset around each test and the class runs in the ProcessWideState
 * collection, one test at a time.
 */
using Paintleap.Engine;

namespace Nimbo.Core.Tests.Services;

[Collection(ProcessWideState.Name)]
public sealed class NotificationsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the world, the clock and the
    /// recorded calls start fresh every time.
    /// </summary>
    private readonly HeadlessHost _host = new(new MemoryContentSource());
    private readonly RecordingNotificationService _service = new();

    public NotificationsTests()
    {
        Singleton.ResetRegistry();
        // Must come before Create, since adding the component already makes the two cancel calls
        // on this service.
        _host.World.Services.Set<ILocalNotificationService>(_service);
    }

    public void Dispose()
    {
        _host.Dispose();
        Singleton.ResetRegistry();
    }

    /// <summary>
    /// The cancels are expected without a single frame being stepped, so they have to happen while
    /// the component is being added.
    /// </summary>
    [Fact]
    public void Creation_cancels_what_is_shown_then_what_is_scheduled_and_keeps_the_object_across_scenes()
    {
        var notifications = Create();

        Assert.Equal(["cancel shown", "cancel scheduled"], _service.Calls);
        Assert.True(notifications.SceneObject.SurvivesSceneChanges);
        Assert.Same(notifications, Singleton.Get<Notifications>());
    }

    [Fact]
    public void Add_registers_the_channel_once_and_queues_without_showing_anything()
    {
        var notifications = Create();
        // Drops the two cancel calls made at creation, so the comparison below sees only what Add
        // and the frames cause.
        _service.Calls.Clear();

        notifications.Add("comeback", "Come back and beat level 4", 3600);
        notifications.Add("daily", "Your daily paint is ready", 86400);
        // Frames pass without a pause, which shows that time running on does not schedule anything
        // by itself.
        _host.Step(3);

        Assert.Equal(["register channel_id"], _service.Calls);
        var channel = Assert.Single(_service.Channels);
        Assert.Equal(new NotificationChannel("channel_id", "Default Channel", "Generic notifications", NotificationImportance.High), channel);
        Assert.Equal(NotificationVisibility.Private, channel.LockScreenVisibility);
        Assert.False(channel.BypassDoNotDisturb || channel.ShowBadge || channel.EnableLights || channel.EnableVibration);
        Assert.Null(channel.VibrationPattern);
        // Sorted so that the check does not depend on the order in which the queue enumerates its
        // keys.
        Assert.Equal(["comeback", "daily"], notifications.Pending.Keys.Order());
        // The due time is fixed when Add runs: the clock plus 3600 seconds, which is one hour.
        Assert.Equal(_service.Now.AddHours(1), notifications.Pending["comeback"].date);
    }

    [Fact]
    public void Add_under_a_key_already_queued_replaces_the_earlier_notification()
    {
        var notifications = Create();
        notifications.Add("comeback", "Come back and beat level 4", 60);
        // Puts the two Add calls at different times: the first falls due 60 seconds after the
        // start, the replacement at 10 + 120 = 130.
        _service.Now = _service.Now.AddSeconds(10);

        notifications.Add("comeback", "Come back and beat level 5", 120);
        _host.World.SetPaused(true);

        var pending = Assert.Single(notifications.Pending).Value;
        Assert.Equal("Come back and beat level 5", pending.message);
        Assert.Equal(["Come back and beat level 5"], _service.Scheduled.Select(s => s.Notification.Text));
    }

    [Fact]
    public void Pausing_hands_over_what_is_still_ahead_with_its_text_icons_and_time_on_the_channel()
    {
        var notifications = Create();
        notifications.smallIcon = "icon_small";
        notifications.largeIcon = "icon_large";
        notifications.Add("comeback", "Come back and beat level 4", 86400);
        // Opened just before the pause, so the two log lines expected below are the ones written
        // while scheduling: the text, then the due time.
        using var log = Log.Capture();

        _host.World.SetPaused(true);

        var (scheduled, channel) = Assert.Single(_service.Scheduled);
        Assert.Equal(new LocalNotification(null, "Come back and beat level 4", "icon_small", "icon_large", _service.Now.AddDays(1)), scheduled);
        Assert.Equal("channel_id", channel);
        var lines = log.Entries.Where(e => e.Level == LogLevel.Log).Select(e => e.Message).ToArray();
        Assert.Equal(["Come back and beat level 4", _service.Now.AddDays(1).ToString()], lines);
        // Handing a notification to the service does not take it off the queue; a later pause
        // needs it there to schedule it again.
        Assert.Single(notifications.Pending);
    }

    [Fact]
    public void A_notification_due_before_the_pause_is_dropped_and_never_scheduled()
    {
        var notifications = Create();
        notifications.Add("soon", "Due in a minute", 60);
        notifications.Add("later", "Due in an hour", 3600);
        // At 90 seconds "soon" is 30 seconds overdue, while "later" still has 3510 seconds to go.
        _service.Now = _service.Now.AddSeconds(90);

        _host.World.SetPaused(true);
        _host.World.SetPaused(false);
        // The second pause shows that the dropped entry stays gone. "Due in an hour" appears twice
        // in the result because the recorder keeps earlier entries in Scheduled even after a
        // cancel.
        _host.World.SetPaused(true);

        Assert.Equal(["later"], notifications.Pending.Keys);
        Assert.Equal(["Due in an hour", "Due in an hour"], _service.Scheduled.Select(s => s.Notification.Text));
    }

    [Fact]
    public void A_notification_due_exactly_at_the_pause_counts_as_passed()
    {
        var notifications = Create();
        notifications.Add("now", "Right now", 60);
        // Now equals the due time to the tick, so only a time strictly later than the pause counts
        // as ahead.
        _service.Now = _service.Now.AddSeconds(60);

        _host.World.SetPaused(true);

        Assert.Empty(notifications.Pending);
        Assert.Empty(_service.Scheduled);
    }

    [Fact]
    public void Pause_resume_pause_schedules_cancels_and_schedules_again()
    {
        var notifications = Create();
        notifications.Add("comeback", "Come back", 3600);
        _host.Step();
        _service.Calls.Clear();

        _host.World.SetPaused(true);
        // Frames run both while paused and after resuming, to show that the calls come from the
        // change of pause state and not from each frame.
        _host.Step();
        _host.World.SetPaused(false);
        _host.Step(10);
        // Resuming cancels in the same order as creation does: shown first, then scheduled.
        Assert.Equal(["schedule Come back", "cancel shown", "cancel scheduled"], _service.Calls);

        _host.World.SetPaused(true);
        Assert.Equal(["schedule Come back", "cancel shown", "cancel scheduled", "schedule Come back"], _service.Calls);
        Assert.Single(notifications.Pending);
    }

    [Fact]
    public void Remove_takes_a_key_out_of_the_queue_and_an_unknown_key_changes_nothing()
    {
        var notifications = Create();
        notifications.Add("a", "first", 100);
        notifications.Add("b", "second", 100);

        notifications.Remove("a");
        // Has to pass without throwing, and leaves "b" queued.
        notifications.Remove("no such key");
        _host.World.SetPaused(true);

        Assert.Equal(["b"], notifications.Pending.Keys);
        Assert.Equal(["second"], _service.Scheduled.Select(s => s.Notification.Text));
    }

    /// <summary>
    /// DateTime.AddSeconds throws when the result leaves the range of DateTime, so Add must cope
    /// with such delays itself. Huge positive ones count as still ahead and are scheduled; NaN and
    /// huge negative ones count as passed and are not.
    /// </summary>
    [Theory]
    [InlineData(double.MaxValue)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NaN)]
    [InlineData(-1e300)]
    public void A_delay_outside_the_calendar_queues_without_an_error(double seconds)
    {
        var notifications = Create();
        using var log = Log.Capture();

        notifications.Add("odd", "odd delay", seconds);
        _host.World.SetPaused(true);

        Assert.Empty(log.Errors);
        // NaN needs its own test here, because NaN < 0 is false and would otherwise lead to an
        // expected count of 1.
        Assert.Equal(double.IsNaN(seconds) || seconds < 0 ? 0 : 1, _service.Scheduled.Count);
    }

    [Fact]
    public void Without_a_service_the_queue_is_kept_and_a_warning_is_logged_once()
    {
        // Undoes the registration made in the constructor, before Create, so that creation too
        // runs without a service.
        _host.World.Services.Remove<ILocalNotificationService>();
        // Opened before Create, so that the single warning is counted over creation, Add, pause
        // and resume together.
        using var log = Log.Capture();
        var notifications = Create();

        notifications.Add("comeback", "Come back", 3600);
        _host.World.SetPaused(true);
        _host.World.SetPaused(false);

        Assert.Single(notifications.Pending);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no local-notification service", StringComparison.Ordinal));
        Assert.Empty(log.Errors);
    }

    private Notifications Create()
    {
        var holder = _host.World.CreateObject("notifications");
        return holder.Add<Notifications>();
    }
}
