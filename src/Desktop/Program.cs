using Paintleap.Engine;

namespace Paintleap.Desktop;

public static class Program
{
    // Until the window backend lands, the program boots the engine headless and reports what it did.
    public static int Main(string[] args)
    {
        using var host = new HeadlessHost(new FolderContentSource(ContentLibrary.DefaultContentFolder()));
        host.World.Boot("boot", typeof(Paintleap.Game.Initialisation).Assembly);
        host.Step(120);
        Console.WriteLine($"Ran {host.Frames} frames; scene \"{host.World.ActiveScene.Name}\"; survivors: " +
                          string.Join(", ", host.World.SurvivorScene.Roots.Select(r => r.Name)));
        return 0;
    }
}
