using System.Numerics;
using Nimbo.Core;
using Paintleap.Engine;
using Paintleap.Gameplay;

namespace Paintleap.EndToEnd.Tests;

/// <summary>The runner demo read in this process from the built game's content, to know where its pieces appear on screen.</summary>
public sealed class RunnerScene : IDisposable
{
    private readonly HeadlessHost _host;

    private RunnerScene(HeadlessHost host)
    {
        _host = host;
    }

    public static RunnerScene Load(int width, int height)
    {
        var host = new HeadlessHost(GameWorld.Options(new FolderContentSource(GameProcess.ContentFolder)));
        host.World.Input.ScreenSize = new Vector2(width, height);
        host.World.LoadScene("runner");
        host.Step();
        return new RunnerScene(host);
    }

    public Camera Camera => _host.World.Rendering.Registry.MainCamera ?? throw new InvalidOperationException("the runner scene has no camera");

    public VirtualJoystick Stick => _host.World.FindActive<VirtualJoystick>() ?? throw new InvalidOperationException("the runner scene has no stick");

    /// <summary>The stick's travel in window pixels.</summary>
    public float TravelPixels => Stick.Radius * Stick.background!.Canvas!.ScaleFactor;

    /// <summary>The window pixel at the middle of the stick's ring.</summary>
    public (int X, int Y) RingCentre
    {
        get
        {
            var ring = Stick.background!;
            var point = UICanvas.WorldToWindow(ring.LocalToWorldPoint(ring.Rect.Center), _host.World.Input.ScreenSize);
            return ((int)MathF.Round(point.X), (int)MathF.Round(point.Y));
        }
    }

    /// <summary>The window pixel where the runner's body is.</summary>
    public (int X, int Y) Body
    {
        get
        {
            var body = _host.World.ActiveScene.FindRoot("Runner")!.Transform.Find("Figure/Body/Mesh")!;
            var screen = Camera.WorldToScreenPoint(body.Position);
            return ((int)MathF.Round(screen.X), (int)MathF.Round(screen.Y));
        }
    }

    /// <summary>A colour of the palette in use.</summary>
    public Color PaletteColor(string name) => Singleton.Get<Colors>()?.Get(name) ?? throw new InvalidOperationException($"the palette has no \"{name}\"");

    public void Dispose() => _host.Dispose();
}
