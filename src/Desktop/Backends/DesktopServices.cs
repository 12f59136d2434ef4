using Paintleap.Desktop.Backends.Audio;
using Paintleap.Desktop.Backends.DBus;
using Paintleap.Engine;

namespace Paintleap.Desktop.Backends;

/// <summary>
/// The desktop's own platform services, set in the window's world before the first scene boots in place of the
/// world's defaults: the sound device (<see cref="RaylibAudioOutput"/>) and local notifications shown on the
/// session bus (<see cref="DesktopNotifications"/>). The world disposes them as it ends. Neither needs the window,
/// so they may be opened on another thread while it opens.
/// </summary>
internal static class DesktopServices
{
    public sealed record Opened(IAudioOutput Audio, ILocalNotificationService Notifications);

    public static Opened Open() => new(RaylibAudioOutput.Open(), DesktopNotifications.CreateService());

    public static void PlugInto(World world, Opened opened)
    {
        ArgumentNullException.ThrowIfNull(opened);
        Replace(world, opened.Audio);
        Replace(world, opened.Notifications);
    }

    // The default that is replaced belonged to the world and goes with it here, as nobody else holds it.
    private static void Replace<T>(World world, T service) where T : class
    {
        var replaced = world.Services.Get<T>();
        world.Services.Set(service);
        (replaced as IDisposable)?.Dispose();
    }
}
