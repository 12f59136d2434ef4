using Paintleap.Desktop.Backends.Audio;
using Paintleap.Desktop.Backends.DBus;
using Paintleap.Engine;

namespace Paintleap.Desktop.Backends;

/// <summary>
/// The desktop's own platform services, set in the window's world before the first scene boots in place of the
/// world's defaults: the sound device (<see cref="RaylibAudioOutput"/>) and local notifications shown on the
/// session bus (<see cref="DesktopNotifications"/>). The world disposes them as it ends.
/// </summary>
internal static class DesktopServices
{
    public static void PlugInto(World world)
    {
        Replace<IAudioOutput>(world, RaylibAudioOutput.Open());
        Replace<ILocalNotificationService>(world, DesktopNotifications.CreateService());
    }

    // The default that is replaced belonged to the world and goes with it here, as nobody else holds it.
    private static void Replace<T>(World world, T service) where T : class
    {
        var replaced = world.Services.Get<T>();
        world.Services.Set(service);
        (replaced as IDisposable)?.Dispose();
    }
}
