using System.Globalization;
using Newtonsoft.Json.Linq;
using Paintleap.Engine;
using Paintleap.Gameplay;

namespace Paintleap.Desktop;

/// <summary>
/// What the start does first, on workers, while the command line is read (and, in a windowed run, the window opened;
/// see <see cref="EarlyWindow"/>): the lookups every world makes
/// by reflection, and the first use of the libraries the preparation then meets one after the other on its own thread
/// (the culture data the log's time stamps and the texts need, the preferences store's JSON reader, the content's JSON
/// reader), and the collection code of the first frames (<see cref="Backends.GameFrameDrawer.WarmUpCode"/>). While
/// the command line is read most cores are idle; later the window, the fonts and the preparation keep
/// them all busy. Nothing here is kept or shared with a world: each part only loads and runs code once, and a fault is
/// left for the real use to meet and report.
/// </summary>
internal static class StartWarmUp
{
    public static void Begin()
    {
        Start(() => World.IndexAssemblies(GameWorld.Assemblies));
        Start(WarmUpReading);
        Start(Backends.GameFrameDrawer.WarmUpCode);
    }

    // Threads of their own: the pool's first start would hold up the thread that reads the command line.
    private static void Start(Action warmUp) => new Thread(() => Quietly(warmUp)) { IsBackground = true }.Start();

    private static void WarmUpReading()
    {
        _ = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.CurrentCulture);
        _ = 0.5f.ToString(CultureInfo.CurrentCulture);
        PreferencesStore.WarmUpReading();
        _ = JToken.Parse("{\"kind\":\"data\",\"list\":[1,2.5,\"text\",true,null],\"object\":{\"key\":\"value\"}}",
            new JsonLoadSettings { LineInfoHandling = LineInfoHandling.Load, DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error });
    }

    private static void Quietly(Action warmUp)
    {
        try
        {
            warmUp();
        }
        catch (Exception)
        {
            // Only a head start: the real use meets the same fault and reports it where it matters.
        }
    }
}
