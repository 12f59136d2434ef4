/*
 * Builds the small world the UI tests run in: a headless host, a window size and one canvas with a
 * raycaster. Tests add elements under the canvas through the static helpers, then turn an element
 * into a window pixel and send taps there through the host. The scene owns the host, so a test
 * must dispose the scene when it ends.
 */
using System.Numerics;
using Paintleap.Engine;

namespace Paintleap.Engine.Tests.UI;

/// <summary>A headless world with a window of a given size and a canvas (1080 × 1920 reference) that takes the pointer.</summary>
internal sealed class UIScene : IDisposable
{
    public UIScene(float width = 540f, float height = 960f, IContentSource? content = null)
    {
        // The host comes first because World is read through it, and the window size is set before
        // the canvas is added.
        Host = new HeadlessHost(content);
        World.Input.ScreenSize = new Vector2(width, height);
        Canvas = AddCanvas("canvas", sortOrder: 0);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public UICanvas Canvas { get; }

    public UICanvas AddCanvas(string name, int sortOrder, bool raycaster = true)
    {
        var obj = World.CreateObject(name);
        var canvas = obj.Add<UICanvas>();
        canvas.SortOrder = sortOrder;
        if (raycaster)
        {
            obj.Add<UITouchRaycaster>();
        }

        return canvas;
    }

    /// <summary>An element pinned to the parent's centre (or stretched by the given anchors).</summary>
    public static UIRect Element(string name, Component parent, Vector2 size, Vector2? position = null,
        Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        // The parent must already belong to a world; the new object becomes a child of the
        // parent's transform.
        var obj = parent.World!.CreateObject(name, parent.Transform);
        var rect = obj.Add<UIRect>();
        rect.AnchorMin = anchorMin ?? new Vector2(0.5f);
        // Giving just anchorMin pins the element to that point, since anchorMax falls back to it.
        // Stretching needs both.
        rect.AnchorMax = anchorMax ?? anchorMin ?? new Vector2(0.5f);
        rect.Pivot = pivot ?? new Vector2(0.5f);
        // The size adds to the span between the anchors: with a single anchor point it is the
        // element's size, and zero with anchors from 0 to 1 fills the parent.
        rect.SizeDelta = size;
        rect.AnchoredPosition = position ?? Vector2.Zero;
        return rect;
    }

    public static UIRect FullScreen(string name, Component parent) =>
        Element(name, parent, Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One);

    public UIButton Button(string name, Component parent, Vector2 size, Vector2? position = null)
    {
        var rect = Element(name, parent, size, position);
        rect.SceneObject.Add<UIImage>();
        return rect.SceneObject.Add<UIButton>();
    }

    /// <summary>The window pixel (top-left origin) at the centre of an element.</summary>
    public Vector2 WindowPointOf(UIRect rect) =>
        UICanvas.WorldToWindow(rect.LocalToWorldPoint(rect.Rect.Center), World.Input.ScreenSize);

    public void Tap(Vector2 windowPoint) => Host.Tap(windowPoint);

    /// <summary>
    /// Hits the middle of the element, so the point follows from its current layout and must be
    /// taken after the element is placed.
    /// </summary>
    public void Tap(UIRect rect) => Host.Tap(WindowPointOf(rect));

    public void Dispose() => Host.Dispose();
}
