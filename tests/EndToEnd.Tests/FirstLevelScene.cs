using System.Numerics;
using Nimbo.Core;
using Nimbo.UI;
using Paintleap.Engine;
using Paintleap.Gameplay;

namespace Paintleap.EndToEnd.Tests;

/// <summary>
/// The built game run in this process, headless, into the first level's start screen for a new player, to know where
/// the window shows the first-leap hint's hole: the same content, camera and character give the same place.
/// </summary>
public sealed class FirstLevelScene : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly TemporaryFolder _data;

    private FirstLevelScene(HeadlessHost host, TemporaryFolder data)
    {
        _host = host;
        _data = data;
    }

    public static FirstLevelScene Load(int width, int height, string level)
    {
        var data = new TemporaryFolder();
        var host = new HeadlessHost(GameWorld.Options(new FolderContentSource(GameProcess.ContentFolder), GameWorld.App(data.Path)), 1f / 60f);
        try
        {
            host.World.Input.ScreenSize = new Vector2(width, height);
            host.World.Boot(level);
            Assert.True(host.StepUntil(() => Singleton.Get<Game>() is { Status: { Hint: true, ReadyForTap: true } }, 600), "the first level's hint never showed headless");

            // Time for the camera to settle, as it has in the window by the time a test looks.
            host.StepSeconds(2f);
            return new FirstLevelScene(host, data);
        }
        catch
        {
            host.Dispose();
            data.Dispose();
            throw;
        }
    }

    /// <summary>The hole in the darkening, in window pixels (top-left origin).</summary>
    public PixelRect Hole
    {
        get
        {
            var screens = Singleton.Get<Game>()!.Transform.Find(GamePaths.Screens)!;
            var focus = screens.Find(ScreenPaths.FirstLeapHint)!.SceneObject.GetInChildren<UIFocus>()!;
            var screen = _host.World.Input.ScreenSize;
            var a = UICanvas.WorldToWindow(focus.Layout.LocalToWorldPoint(focus.Rect.Min), screen);
            var b = UICanvas.WorldToWindow(focus.Layout.LocalToWorldPoint(focus.Rect.Max), screen);
            return new PixelRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        }
    }

    /// <summary>The window pixel where the character's middle is drawn.</summary>
    public (int X, int Y) Character
    {
        get
        {
            var character = _host.World.FindActive<Controller>()!;
            var box = character.SceneObject.Get<Collider>()!.Bounds;
            foreach (var collider in character.SceneObject.GetAll<Collider>())
            {
                box = box.Encapsulate(collider.Bounds);
            }

            var screen = _host.World.Rendering.Registry.MainCamera!.WorldToScreenPoint(box.Center);
            return ((int)MathF.Round(screen.X), (int)MathF.Round(screen.Y));
        }
    }

    public void Dispose()
    {
        _host.Dispose();
        _data.Dispose();
    }
}
