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
        var host = new HeadlessHost(GameWorld.Options(new FolderContentSource(GameProcess.ContentFolder)));
        host.World.Input.ScreenSize = new Vector2(width, height);
        host.World.LoadScene("demo");
        return new DemoScene(host);
    }

    public Camera Camera => _host.World.Rendering.Registry.MainCamera ?? throw new InvalidOperationException("the demo has no camera");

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
