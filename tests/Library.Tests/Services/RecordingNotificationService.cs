/*
 * Stands in for the platform's notification service by appending each call to lists and doing
 * nothing else. Cancelling adds a line to Calls but leaves Scheduled and Channels as they are, so
 * those two hold the full history and not what is currently pending.
 */
using Paintleap.Engine;

namespace Nimbo.Core.Tests.Services;

/// <summary>A notification service on a clock the test sets, writing down every call in order.</summary>
internal sealed class RecordingNotificationService : ILocalNotificationService
{
    /// <summary>
    /// Moves only when a test assigns it.
    /// </summary>
    public DateTime Now { get; set; } = new(2027, 3, 1, 18, 0, 0);

    public List<string> Calls { get; } = new();

    public List<(LocalNotification Notification, string Channel)> Scheduled { get; } = new();

    public List<NotificationChannel> Channels { get; } = new();

    public void RegisterChannel(NotificationChannel channel)
    {
        Channels.Add(channel);
        Calls.Add("register " + channel.Id);
    }

    /// <summary>
    /// The returned id is the count after adding, so ids run 1, 2, 3.
    /// </summary>
    public int Schedule(LocalNotification notification, string channelId)
    {
        Scheduled.Add((notification, channelId));
        Calls.Add("schedule " + notification.Text);
        return Scheduled.Count;
    }

    public void CancelAllShown() => Calls.Add("cancel shown");

    public void CancelAllScheduled() => Calls.Add("cancel scheduled");
}
