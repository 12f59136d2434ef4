/*
 * Writes each call by hand as one D-Bus message, sent on the connection and with the flags given
 * to the constructor. The id that NotifyAsync's task yields is what CloseNotificationAsync takes,
 * so a caller must keep it to take the notification down later.
 */
using Tmds.DBus.Protocol;

namespace Paintleap.Desktop.Backends.DBus;

/// <summary>The calls of the desktop's notification service (org.freedesktop.Notifications) that the game makes.</summary>
internal sealed class FreedesktopNotifications(DBusConnection connection, MessageFlags flags)
{
    public const string Service = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string Interface = "org.freedesktop.Notifications";

    /// <summary>Notify(app_name, replaces_id, app_icon, summary, body, actions, hints, expire_timeout) → the server's id.</summary>
    public Task<uint> NotifyAsync(string appName, string appIcon, string summary, string body, Dictionary<string, VariantValue> hints, int expireTimeoutMs)
    {
        using var writer = connection.GetMessageWriter();
        // The signature fixes the number, types and order of the writes below: s, u, s, s, s, as,
        // a{sv}, i. Change both together, or the body no longer matches its header.
        writer.WriteMethodCallHeader(Service, ObjectPath, Interface, "Notify", "susssasa{sv}i", flags);
        writer.WriteString(appName);
        // Zero replaces nothing, so every call asks for a new notification.
        writer.WriteUInt32(0);
        writer.WriteString(appIcon);
        writer.WriteString(summary);
        writer.WriteString(body);
        writer.WriteArray(Array.Empty<string>());
        writer.WriteDictionary(hints);
        writer.WriteInt32(expireTimeoutMs);
        return connection.CallMethodAsync(writer.CreateMessage(), static (Message reply, object? _) => reply.GetBodyReader().ReadUInt32(), null);
    }

    /// <summary>CloseNotification(id): takes a notification off the screen.</summary>
    public Task CloseNotificationAsync(uint id)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, Interface, "CloseNotification", "u", flags);
        writer.WriteUInt32(id);
        return connection.CallMethodAsync(writer.CreateMessage());
    }
}
