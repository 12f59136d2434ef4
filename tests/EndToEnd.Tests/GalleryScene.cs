using System.Numerics;
using Paintleap.Engine;
using Paintleap.Gameplay;
using Paintleap.Gameplay.Demo;

namespace Paintleap.EndToEnd.Tests;

/// <summary>The widget gallery read in this process from the built game's content, to know where its widgets land in a window.</summary>
public sealed class GalleryScene : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly Transform _gallery;

    private GalleryScene(HeadlessHost host, Transform gallery)
    {
        _host = host;
        _gallery = gallery;
    }

    public static GalleryScene Load(int width, int height)
    {
        var host = new HeadlessHost(GameWorld.Options(new FolderContentSource(GameProcess.ContentFolder)));
        host.World.Input.ScreenSize = new Vector2(width, height);
        host.World.LoadScene("gallery");
        var gallery = host.World.ActiveScene.FindRoot("Gallery") ?? throw new InvalidOperationException("the gallery has no \"Gallery\"");
        return new GalleryScene(host, gallery.Transform);
    }

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale => _gallery.SceneObject.Get<UICanvas>()!.ScaleFactor;

    /// <summary>The window pixels (top-left origin) an element covers, by its path under the gallery.</summary>
    public PixelRect Rect(string path)
    {
        var rect = (_gallery.Find(path) ?? throw new InvalidOperationException($"the gallery has no \"{path}\"")).SceneObject.Get<UIRect>()
            ?? throw new InvalidOperationException($"\"{path}\" has no UIRect");
        var screen = _host.World.Input.ScreenSize;
        var corners = rect.GetWorldCorners().Select(c => UICanvas.WorldToWindow(c, screen)).ToArray();
        return new PixelRect(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
    }

    /// <summary>The behaviour that drives the gallery, as authored.</summary>
    public WidgetGallery Behaviour => _gallery.SceneObject.Get<WidgetGallery>() ?? throw new InvalidOperationException("the gallery has no WidgetGallery");

    public void Dispose() => _host.Dispose();
}
