using Paintleap.Engine;

namespace Nimbo.Core;

public sealed partial class Notifications
{
    /// <summary>One pending notification: its text, when it is due (local clock) and the icons to show with it.</summary>
    public sealed class Notification
    {
        public string message;
        public DateTime date;
        public string smallIcon;
        public string largeIcon;

        public Notification(string m, DateTime d, string s, string l)
        {
            message = m;
            date = d;
            smallIcon = s;
            largeIcon = l;
        }

        /// <summary>Hands this notification to the notification service of the registered <see cref="Notifications"/>.</summary>
        public void Schedule() => Schedule(Get<Notifications>()?.Service);

        internal void Schedule(ILocalNotificationService? service)
        {
            Log.Info(message);
            Log.Info(date.ToString());
            service?.Schedule(new LocalNotification(Title: null, message, smallIcon, largeIcon, date), ChannelId);
        }
    }
}
