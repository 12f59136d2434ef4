using Paintleap.Engine;

namespace Nimbo.Core;

/// <summary>
/// Local notifications queued by key while the game runs and handed to the device's notification service only
/// when the game goes to the background: while it is in the foreground nothing is shown, and at start and at
/// every resume everything shown or scheduled is cancelled. Game code calls <see cref="Add"/> and
/// <see cref="Remove"/>; the queue lives in memory only. The service is the world's
/// <see cref="ILocalNotificationService"/>, set by the host; without one the queue is kept but nothing is shown.
/// </summary>
public sealed partial class Notifications : Singleton
{
    public const string ChannelId = "channel_id";

    /// <summary>The one channel every notification goes to.</summary>
    public static readonly NotificationChannel Channel = new(ChannelId, "Default Channel", "Generic notifications", NotificationImportance.High)
    {
        BypassDoNotDisturb = false,
        ShowBadge = false,
        EnableLights = false,
        EnableVibration = false,
        VibrationPattern = null,
        LockScreenVisibility = NotificationVisibility.Private,
    };

    /// <summary>The names of the icons the service shows with each notification (set in content).</summary>
    public string smallIcon = "";

    public string largeIcon = "";

    private readonly Dictionary<string, Notification> notifications = new(StringComparer.Ordinal);

    // The channel is registered once per instance: a second Add while it registers waits for it.
    private bool registering;
    private bool registered;
    private bool warnedNoService;

    /// <summary>The queue: the pending notification stored under each key.</summary>
    public IReadOnlyDictionary<string, Notification> Pending => notifications;

    /// <summary>The world's notification service, or null when the host set none.</summary>
    internal ILocalNotificationService? Service
    {
        get
        {
            var service = World?.Services.Get<ILocalNotificationService>();
            if (service is null && !warnedNoService)
            {
                warnedNoService = true;
                Log.Warning("There is no local-notification service: notifications are queued but never shown", this);
            }

            return service;
        }
    }

    /// <summary>
    /// Queues a notification with the message, due <paramref name="seconds"/> from now, under a key (replacing
    /// what the key held). It is handed to the service at the next pause, unless its time has passed by then.
    /// </summary>
    public void Add(string key, string message, double seconds) => StartRoutine(Store(key, message, seconds));

    /// <summary>Takes the notification under a key out of the queue; one already handed to the service stays there until the next resume.</summary>
    public void Remove(string key) => notifications.Remove(key);

    protected override void OnCreated()
    {
        base.OnCreated();
        World?.MarkSurvivesSceneChanges(SceneObject);
        Clear();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            Clear();
            return;
        }

        var service = Service;
        var now = service?.Now ?? DateTime.Now;
        foreach (var key in notifications.Keys.ToArray())
        {
            var notification = notifications[key];
            if (notification.date <= now)
            {
                notifications.Remove(key);
            }
            else
            {
                notification.Schedule(service);
            }
        }
    }

    private IEnumerator<Wait?> Store(string key, string message, double seconds)
    {
        while (registering)
        {
            yield return Wait.EndOfFrame;
        }

        if (!registered)
        {
            var registration = StartRoutine(RegisterChannel());
            while (registration.IsRunning)
            {
                yield return Wait.EndOfFrame;
            }
        }

        var now = Service?.Now ?? DateTime.Now;
        notifications[key] = new Notification(message, DueTime(now, seconds), smallIcon, largeIcon);
    }

    private IEnumerator<Wait?> RegisterChannel()
    {
        registering = true;
        try
        {
            if (Service is { } service)
            {
                service.RegisterChannel(Channel);
                registered = true;
            }
        }
        finally
        {
            registering = false;
        }

        yield break;
    }

    private void Clear()
    {
        if (Service is { } service)
        {
            service.CancelAllShown();
            service.CancelAllScheduled();
        }
    }

    /// <summary>Now plus the seconds, held inside the calendar: a delay too long for it (or not a number) cannot throw out of Add.</summary>
    private static DateTime DueTime(DateTime now, double seconds)
    {
        if (double.IsNaN(seconds))
        {
            return now;
        }

        var most = (DateTime.MaxValue - now).TotalSeconds;
        var least = (DateTime.MinValue - now).TotalSeconds;
        return seconds >= most ? DateTime.MaxValue : seconds <= least ? DateTime.MinValue : now.AddSeconds(seconds);
    }
}
