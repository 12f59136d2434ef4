using System.Numerics;
using Paintleap.Engine;
using Paintleap.Gameplay;

namespace Paintleap.EndToEnd.Tests;

/// <summary>The demo scene read in this process from the built game's content, to know where its objects appear on screen.</summary>
public sealed class DemoScene : IDisposable
{
    private readonly HeadlessHost _host;

    private DemoScene(HeadlessHost host)
    {
        _host = host;
    }

    public static DemoScene Load(int width, int height)
    {
        // Loads the game assembly, whose behaviours the scene names (a bare typeof would be compiled away).
        GC.KeepAlive(typeof(GameCamera).Assembly);
        var host = new HeadlessHost(new FolderContentSource(GameProcess.ContentFolder));
        host.World.Input.ScreenSize = new Vector2(width, height);
        host.World.LoadScene("demo");
        return new DemoScene(host);
    }

    public Camera Camera => Camera.MainOf(_host.World) ?? throw new InvalidOperationException("the demo has no camera");

    public MeshRenderer Renderer(string objectName) =>
        _host.World.ActiveScene.FindRoot(objectName)?.Get<MeshRenderer>() ?? throw new InvalidOperationException($"the demo has no renderer \"{objectName}\"");

    /// <summary>The screen pixel where a world point appears.</summary>
    public (int X, int Y) Pixel(Vector3 world)
    {
        var screen = Camera.WorldToScreenPoint(world);
        return ((int)MathF.Round(screen.X), (int)MathF.Round(screen.Y));
    }

    public void Dispose() => _host.Dispose();
}
