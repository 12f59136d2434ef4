namespace Paintleap.Engine;

/// <summary>
/// One notification for the device to show at <see cref="FireTime"/> (local clock). A null or empty title lets
/// the device show the app's name in its place. The icon names refer to icons the platform knows; empty for none.
/// </summary>
public sealed record LocalNotification(string? Title, string Text, string SmallIcon, string LargeIcon, DateTime FireTime);
