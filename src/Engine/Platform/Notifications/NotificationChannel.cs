namespace Paintleap.Engine;

/// <summary>
/// A group of notifications that the player can tune as one (a device lists channels in its settings). Every
/// notification is scheduled on a registered channel; registering the same id again replaces its settings.
/// </summary>
public sealed record NotificationChannel(string Id, string Name, string Description, NotificationImportance Importance)
{
    public bool BypassDoNotDisturb { get; init; }

    public bool ShowBadge { get; init; }

    public bool EnableLights { get; init; }

    public bool EnableVibration { get; init; }

    /// <summary>Milliseconds of off and on, alternating; null for none.</summary>
    public IReadOnlyList<long>? VibrationPattern { get; init; }

    public NotificationVisibility LockScreenVisibility { get; init; } = NotificationVisibility.Private;
}
