namespace Paintleap.Engine;

/// <summary>
/// Local notifications kept inside the process: each scheduled notification waits on a timer of the clock and,
/// when its fire time comes, goes to the display, which shows it (the desktop's notification service, the log).
/// Nothing outlives the process: a notification still waiting when the game ends is never shown, and
/// <see cref="Dispose"/> also withdraws the ones on show.
/// <para>The game calls in from its main thread while timers fire on the thread pool, so the state sits behind
/// one lock; the display is called under it (it returns at once), so that a withdrawal never overtakes the
/// showing it withdraws. A failing display is logged and never reaches the timer thread.</para>
/// </summary>
public sealed class LocalNotificationScheduler : ILocalNotificationService, IDisposable
{
    // The longest wait a timer takes; a later fire time is reached by waiting again.
    private static readonly TimeSpan s_longestWait = TimeSpan.FromDays(30);

    // A timer that fires this little before the clock says the time has come counts as on time.
    private static readonly TimeSpan s_earlyTolerance = TimeSpan.FromMilliseconds(50);

    private readonly object _lock = new();
    private readonly TimeProvider _clock;
    private readonly INotificationDisplay _display;
    private readonly Dictionary<string, NotificationChannel> _channels = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Waiting> _scheduled = new();
    private readonly List<int> _shown = new();
    private int _lastId;
    private bool _disposed;

    /// <param name="display">Where due notifications go; disposed with the scheduler when it is disposable.</param>
    /// <param name="clock">The clock fire times are read on (the system's by default).</param>
    public LocalNotificationScheduler(INotificationDisplay display, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(display);
        _display = display;
        _clock = clock ?? TimeProvider.System;
    }

    public DateTime Now => _clock.GetLocalNow().DateTime;

    /// <summary>The registered channels.</summary>
    public IReadOnlyList<NotificationChannel> Channels
    {
        get
        {
            lock (_lock)
            {
                return _channels.Values.ToArray();
            }
        }
    }

    /// <summary>The notifications waiting for their fire time, in the order they were scheduled.</summary>
    public IReadOnlyList<ScheduledNotification> Scheduled
    {
        get
        {
            lock (_lock)
            {
                return _scheduled.Values.OrderBy(w => w.Entry.Id).Select(w => w.Entry).ToArray();
            }
        }
    }

    /// <summary>The ids of the notifications on show (handed to the display and not withdrawn), oldest first.</summary>
    public IReadOnlyList<int> Shown
    {
        get
        {
            lock (_lock)
            {
                return _shown.ToArray();
            }
        }
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        lock (_lock)
        {
            _channels[channel.Id] = channel;
        }
    }

    public int Schedule(LocalNotification notification, string channelId)
    {
        ArgumentNullException.ThrowIfNull(notification);
        lock (_lock)
        {
            if (_disposed)
            {
                return 0;
            }

            if (!_channels.TryGetValue(channelId ?? "", out var channel))
            {
                Log.Error($"Notification not scheduled: there is no channel \"{channelId}\" (\"{notification.Text}\")");
                return 0;
            }

            var waiting = new Waiting(new ScheduledNotification(++_lastId, notification, channel));
            _scheduled.Add(waiting.Entry.Id, waiting);

            // A timer made with no wait may fire on this thread before it is stored; Fire copes with that.
            waiting.Timer = _clock.CreateTimer(static state => ((Fired)state!).Run(), new Fired(this, waiting.Entry.Id), WaitFor(notification), Timeout.InfiniteTimeSpan);
            return waiting.Entry.Id;
        }
    }

    public void CancelAllShown()
    {
        lock (_lock)
        {
            foreach (var id in _shown)
            {
                CallDisplay(() => _display.Withdraw(id));
            }

            _shown.Clear();
        }
    }

    public void CancelAllScheduled()
    {
        lock (_lock)
        {
            foreach (var waiting in _scheduled.Values)
            {
                waiting.Timer?.Dispose();
            }

            _scheduled.Clear();
        }
    }

    /// <summary>Forgets what waits, withdraws what is on show and disposes the display.</summary>
    public void Dispose()
    {
        lock (_lock)
        {
            if (_disposed)
            {
                return;
            }

            CancelAllScheduled();
            CancelAllShown();
            _disposed = true;
        }

        (_display as IDisposable)?.Dispose();
    }

    private TimeSpan WaitFor(LocalNotification notification)
    {
        var left = notification.FireTime - Now;
        return left <= TimeSpan.Zero ? TimeSpan.Zero : left < s_longestWait ? left : s_longestWait;
    }

    private void Fire(int id)
    {
        lock (_lock)
        {
            if (_disposed || !_scheduled.TryGetValue(id, out var waiting))
            {
                // Cancelled while the timer was on its way.
                return;
            }

            var notification = waiting.Entry.Notification;
            if (notification.FireTime - Now > s_earlyTolerance)
            {
                // A long wait in steps, or a clock set back: wait for the rest.
                waiting.Timer?.Change(WaitFor(notification), Timeout.InfiniteTimeSpan);
                return;
            }

            _scheduled.Remove(id);
            waiting.Timer?.Dispose();
            _shown.Add(id);
            CallDisplay(() => _display.Show(id, notification, waiting.Entry.Channel));
        }
    }

    private static void CallDisplay(Action call)
    {
        try
        {
            call();
        }
        catch (Exception error)
        {
            Log.Exception(error, headline: "The notification display failed");
        }
    }

    private sealed class Waiting(ScheduledNotification entry)
    {
        public ScheduledNotification Entry { get; } = entry;

        public ITimer? Timer { get; set; }
    }

    private sealed record Fired(LocalNotificationScheduler Scheduler, int Id)
    {
        public void Run() => Scheduler.Fire(Id);
    }
}
