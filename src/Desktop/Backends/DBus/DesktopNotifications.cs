using Paintleap.Engine;

namespace Paintleap.Desktop.Backends.DBus;

/// <summary>The desktop's local-notification service: notifications wait inside the process and are shown on the session bus when due.</summary>
internal static class DesktopNotifications
{
    /// <summary>A service on the user's session bus (or, without one, a service that shows nothing and has said so once).</summary>
    public static LocalNotificationScheduler CreateService() =>
        new(new DesktopNotificationDisplay(SessionBus.Address()));
}
