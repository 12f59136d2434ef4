using System.Numerics;
using Paintleap.Engine;
using Paintleap.Gameplay;

namespace Paintleap.EndToEnd.Tests;

/// <summary>
/// Where the game's screen elements land in a window of a given size: the screens of the built game's content
/// are copied into a headless world of that size and their rectangles read back, so tests aim at buttons and
/// look at pixels exactly where the game draws them.
/// </summary>
public sealed class ScreenLayout : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly Transform _ui;

    private ScreenLayout(HeadlessHost host, Transform ui)
    {
        _host = host;
        _ui = ui;
    }

    public static ScreenLayout Of(int width, int height, string? contentFolder = null)
    {
        var host = new HeadlessHost(GameWorld.Options(new FolderContentSource(contentFolder ?? GameProcess.ContentFolder)));
        host.World.Input.ScreenSize = new Vector2(width, height);
        var screens = host.World.Content.Load<SceneObject>(Initialisation.GameResource).Transform.Find("ui")
            ?? throw new InvalidOperationException("the game object has no \"ui\"");

        // Copied, never stepped: the screens lay out without the game behind them.
        var ui = host.World.Instantiate(screens.SceneObject);
        return new ScreenLayout(host, ui.Transform);
    }

    /// <summary>The window pixels (top-left origin) covered by an element, by its path under the screens.</summary>
    public PixelRect Rect(string path)
    {
        var rect = (_ui.Find(path) ?? throw new InvalidOperationException($"the screens have no \"{path}\"")).SceneObject.Get<UIRect>()
            ?? throw new InvalidOperationException($"\"{path}\" has no UIRect");
        var screen = _host.World.Input.ScreenSize;
        var corners = rect.GetWorldCorners().Select(c => UICanvas.WorldToWindow(c, screen)).ToArray();
        return new PixelRect(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
    }

    public (int X, int Y) Centre(string path) => Rect(path).Centre;

    /// <summary>The font size of a text element in window pixels: one em.</summary>
    public float EmPixels(string path)
    {
        var element = _ui.Find(path) ?? throw new InvalidOperationException($"the screens have no \"{path}\"");
        var text = element.SceneObject.Get<UIText>() ?? throw new InvalidOperationException($"\"{path}\" has no UIText");
        return text.FontSize * Rect(path).Width / element.SceneObject.Get<UIRect>()!.Rect.Width;
    }

    /// <summary>The level scenes in play order, from the tuning record the game ships with.</summary>
    public IReadOnlyList<string> Levels => _host.World.Content.Load<BalanceData>(BalanceData.ResourceName).Levels;

    public void Dispose() => _host.Dispose();
}
