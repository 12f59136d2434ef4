/*
 * Checks how game notifications reach the desktop over D-Bus and how they are taken back again.
 * Most tests start a fake notification server on the bus, send through the display directly or
 * through the scheduler above it, then compare what the server recorded. Delivery runs in the
 * background, so a test waits with Eventually before it asserts on the server or the log. The
 * collection attribute keeps xUnit from running these tests in parallel with others of the same
 * collection.
 */
using Paintleap.Desktop.Backends.DBus;
using Paintleap.Engine;
using Notifications = Nimbo.Core.Notifications;

namespace Paintleap.Desktop.Tests.DBus;

/// <summary>The desktop's notifications on a private session bus, with a stand-in for the desktop's notification service on it.</summary>
[Collection(SingletonCollection.Name)]
public sealed class DesktopNotificationTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so servers and names on the bus
    /// never carry over from one test to the next.
    /// </summary>
    private readonly PrivateSessionBus _bus = PrivateSessionBus.Start();

    public void Dispose() => _bus.Dispose();

    [Fact]
    public async Task A_reminder_queued_before_a_pause_shows_once_when_due_and_is_withdrawn_on_resume()
    {
        using var server = await FakeNotificationServer.StartAsync(_bus.Address);
        using var host = new HeadlessHost(new MemoryContentSource());
        using var service = new LocalNotificationScheduler(new DesktopNotificationDisplay(_bus.Address, autoStart: false));
        host.World.Services.Set<ILocalNotificationService>(service);
        var notifications = host.World.CreateObject("notifications").Add<Notifications>();
        try
        {
            notifications.smallIcon = "paintleap";
            notifications.Add("comeback", "Come back and beat level 3!", 0.3);
            host.Step(5);
            // Stepping alone hands nothing to the scheduler: the reminder stays with the component
            // until the pause below.
            Assert.Empty(service.Scheduled);

            host.World.SetPaused(true);
            Assert.Single(service.Scheduled);
            await Eventually.TrueAsync(() => !server.Notified.IsEmpty, "the reminder to reach the notification service");

            var call = Assert.Single(server.Notified);
            Assert.Equal(("Paintleap", "Paintleap", "Come back and beat level 3!", "paintleap"), (call.AppName, call.Summary, call.Body, call.AppIcon));
            // In the notification protocol 0 replaces no earlier notification, and -1 leaves the
            // display time to the server.
            Assert.Equal((0u, -1), (call.ReplacesId, call.ExpireTimeout));
            Assert.Empty(call.Actions);
            Assert.Equal(1, call.Hints["urgency"].GetByte());

            host.World.SetPaused(false);
            await Eventually.TrueAsync(() => !server.Closed.IsEmpty, "the reminder to be withdrawn");
            // Withdrawal must use the ids the server gave out, not the scheduler's own.
            Assert.Equal(server.Ids, server.Closed);
            Assert.Single(server.Notified);
            Assert.Empty(service.Shown);
        }
        finally
        {
            // Runs even after a failed assertion, while the service and the host are still alive:
            // both are disposed only after this block.
            notifications.SceneObject.Destroy();
            host.Step();
        }
    }

    [Fact]
    public async Task The_end_of_the_game_withdraws_what_is_shown_and_what_still_waits_never_comes()
    {
        using var server = await FakeNotificationServer.StartAsync(_bus.Address);
        // Not a using declaration, because disposing the service is the step under test.
        var service = new LocalNotificationScheduler(new DesktopNotificationDisplay(_bus.Address, autoStart: false));
        service.RegisterChannel(Notifications.Channel);
        service.Schedule(new LocalNotification(null, "now", "", "", service.Now), Notifications.ChannelId);
        service.Schedule(new LocalNotification(null, "tomorrow", "", "", service.Now.AddDays(1)), Notifications.ChannelId);
        await Eventually.TrueAsync(() => !server.Notified.IsEmpty, "the first notification to be shown");

        // The assertions follow without waiting, so Dispose may return only once the server has
        // recorded the close.
        service.Dispose();

        Assert.Equal(server.Ids, server.Closed);
        Assert.Equal(["now"], server.Notified.Select(c => c.Body));
    }

    [Fact]
    public async Task A_service_that_never_answers_times_out_without_holding_up_the_caller_and_the_next_one_is_reached()
    {
        using var log = Log.Capture();
        // Disposed by hand below, so that the second server can take its place on the same bus.
        var hung = await FakeNotificationServer.StartAsync(_bus.Address, neverReply: true);
        using var display = new DesktopNotificationDisplay(_bus.Address, timeout: TimeSpan.FromSeconds(0.5), autoStart: false);

        // Returns although the service never will: the call only queues the request.
        display.Show(1, new LocalNotification(null, "into the void", "", "", DateTime.Now), Notifications.Channel);
        // The text repeats the 0.5 s timeout given to the display; change both together.
        await Eventually.TrueAsync(() => log.Contains(LogLevel.Warning, "did not answer within 0.5 s"), "the timeout to be logged");
        // The request did arrive; only the reply is missing.
        Assert.Single(hung.Notified);

        hung.Dispose();
        using var server = await FakeNotificationServer.StartAsync(_bus.Address);
        display.Show(2, new LocalNotification(null, "heard", "", "", DateTime.Now), Notifications.Channel);
        await Eventually.TrueAsync(() => !server.Notified.IsEmpty, "the next notification to reach the new service");

        Assert.Equal("heard", Assert.Single(server.Notified).Body);
    }

    [Fact]
    public async Task A_bus_without_a_notification_service_is_logged_once_and_nothing_fails()
    {
        using var log = Log.Capture();
        using var display = new DesktopNotificationDisplay(_bus.Address, timeout: TimeSpan.FromSeconds(5), autoStart: false);

        // Three rounds of show and withdraw make six calls, yet only one log line may result.
        for (var id = 1; id <= 3; id++)
        {
            display.Show(id, new LocalNotification(null, "nobody listens", "", "", DateTime.Now), Notifications.Channel);
            display.Withdraw(id);
        }

        await Eventually.TrueAsync(() => log.Contains(LogLevel.Warning, "NameHasNoOwner"), "the missing service to be logged");
        // Disposed before counting; the using declaration disposes it again at the end, so a
        // second Dispose must be harmless.
        display.Dispose();
        Assert.Single(log.Entries, e => e.Message.StartsWith("Desktop notification", StringComparison.Ordinal));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Without_a_session_bus_one_line_says_so_and_showing_does_nothing()
    {
        // Opened before the display is built, so a line written by its constructor counts too.
        using var log = Log.Capture();
        using var display = new DesktopNotificationDisplay(busAddress: null);

        display.Show(1, new LocalNotification(null, "unseen", "", "", DateTime.Now), Notifications.Channel);
        display.Withdraw(1);

        Assert.False(display.HasBus);
        // Constructor, Show and Withdraw together may write just this one entry, at any level.
        var line = Assert.Single(log.Entries);
        Assert.Equal("Desktop notifications are off: there is no session bus (DBUS_SESSION_BUS_ADDRESS is not set)", line.Message);
    }
}
