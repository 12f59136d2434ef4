namespace Paintleap.Engine;

/// <summary>How much of a notification a locked screen shows.</summary>
public enum NotificationVisibility
{
    /// <summary>Nothing at all.</summary>
    Secret = -1,

    /// <summary>That there is one, not its text.</summary>
    Private = 0,

    /// <summary>The whole notification.</summary>
    Public = 1,
}
