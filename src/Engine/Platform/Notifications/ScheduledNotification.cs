namespace Paintleap.Engine;

/// <summary>A notification waiting in a <see cref="LocalNotificationScheduler"/> for its fire time.</summary>
public sealed record ScheduledNotification(int Id, LocalNotification Notification, NotificationChannel Channel);
