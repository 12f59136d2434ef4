namespace Paintleap.Engine;

/// <summary>
/// Where a <see cref="LocalNotificationScheduler"/> puts a notification that comes due: the desktop's notification
/// service, the log, a test's record. Both calls may come from any thread and must return at once.
/// </summary>
public interface INotificationDisplay
{
    /// <summary>Shows a notification under the scheduler's id for it.</summary>
    void Show(int id, LocalNotification notification, NotificationChannel channel);

    /// <summary>Takes away the notification shown under an id, if it is still there.</summary>
    void Withdraw(int id);
}
