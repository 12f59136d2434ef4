namespace Paintleap.Engine;

/// <summary>The display of a world without a notification service of its own (headless runs, tools): one log line per notification.</summary>
public sealed class LogNotificationDisplay : INotificationDisplay
{
    public void Show(int id, LocalNotification notification, NotificationChannel channel) =>
        Log.Info($"Notification {id} on \"{channel.Id}\": {notification.Text}");

    public void Withdraw(int id)
    {
    }
}
