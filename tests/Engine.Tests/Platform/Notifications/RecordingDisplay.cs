namespace Paintleap.Engine.Tests.Platform.Notifications;

/// <summary>A display that writes down what it is asked to do, in order.</summary>
internal sealed class RecordingDisplay : INotificationDisplay
{
    public List<string> Calls { get; } = new();

    public bool Fail { get; set; }

    public void Show(int id, LocalNotification notification, NotificationChannel channel)
    {
        if (Fail)
        {
            throw new InvalidOperationException("the display is broken");
        }

        Calls.Add($"show {id} {notification.Text} on {channel.Id}");
    }

    public void Withdraw(int id) => Calls.Add($"withdraw {id}");
}
