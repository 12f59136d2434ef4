namespace Paintleap.Engine;

/// <summary>
/// The device's local notifications: channels, notifications scheduled for a fire time, and cancelling them.
/// A platform service that the host hands the world; the desktop one shows notifications on the session bus
/// while the process runs. Every operation returns at once: showing and withdrawing happen in the background.
/// </summary>
public interface ILocalNotificationService
{
    /// <summary>The local time that fire times are measured against.</summary>
    DateTime Now { get; }

    /// <summary>Registers a channel, or replaces the settings of the channel with its id.</summary>
    void RegisterChannel(NotificationChannel channel);

    /// <summary>
    /// Schedules a notification on a registered channel; one whose fire time has passed is shown at once.
    /// Returns its id (above 0), or 0 when the channel is unknown and nothing was scheduled.
    /// </summary>
    int Schedule(LocalNotification notification, string channelId);

    /// <summary>Withdraws every notification that has been shown.</summary>
    void CancelAllShown();

    /// <summary>Forgets every notification that has not been shown yet.</summary>
    void CancelAllScheduled();
}
