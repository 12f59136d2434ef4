using System.Numerics;
using Paintleap.Engine;

namespace Nimbo.UI.Tests;

/// <summary>
/// A headless world whose window matches the canvas's 1080 × 1920 reference, so that one canvas unit is one window
/// pixel, with helpers for elements, sprites and reading meshes back.
/// </summary>
internal sealed class UIStage : IDisposable
{
    public UIStage(bool withCanvas = true, float frameTime = 1f / 60f)
    {
        Host = new HeadlessHost(new MemoryContentSource(), frameTime);
        World.Input.ScreenSize = new Vector2(1080f, 1920f);
        var root = World.CreateObject("canvas");
        if (withCanvas)
        {
            Canvas = root.Add<UICanvas>();
            root.Add<UITouchRaycaster>();
        }

        Root = root;
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public UICanvas? Canvas { get; }

    public SceneObject Root { get; }

    /// <summary>An element at the canvas's centre with the given size and pivot (default lower-left, so that its local rectangle starts at 0, 0).</summary>
    public UIRect Element(string name, Vector2 size, Vector2? pivot = null, Vector2? position = null, Component? parent = null)
    {
        var obj = World.CreateObject(name, parent?.Transform ?? Root.Transform);
        var rect = obj.Add<UIRect>();
        rect.Pivot = pivot ?? Vector2.Zero;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position ?? Vector2.Zero;
        return rect;
    }

    public Image_SlantedFill Image(Vector2 size, UISprite? sprite, Image_SlantedFill.Type type = Image_SlantedFill.Type.Simple, Vector2? pivot = null)
    {
        var image = Element("image", size, pivot).SceneObject.Add<Image_SlantedFill>();
        image.sprite = sprite;
        image.type = type;
        return image;
    }

    /// <summary>A sprite that fills a texture of its size, pixels from the colour function (white and opaque by default).</summary>
    public static UISprite Sprite(int width, int height, Vector4 border = default, float pixelsPerUnit = 100f, bool repeat = false,
        Func<int, int, byte>? alpha = null)
    {
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = ((y * width) + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = alpha?.Invoke(x, y) ?? 255;
            }
        }

        return new UISprite(UITexture.FromPixels(width, height, pixels, "sprite", repeat), border: border, pixelsPerUnit: pixelsPerUnit, name: "sprite");
    }

    /// <summary>A sprite whose texture is an encoded image, which only the drawing backend can read.</summary>
    public static UISprite UnreadableSprite(int width, int height)
    {
        var header = new byte[33];
        byte[] signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R'];
        signature.CopyTo(header, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(20), height);
        return new UISprite(UITexture.FromPng(header, "packed-art"), name: "packed-art");
    }

    /// <summary>The mesh's vertices as (position, texture coordinate) pairs, in buffer order.</summary>
    public static (Vector2 Position, Vector2 Uv)[] Corners(UIVertexBuffer mesh) => mesh.Vertices.Select(v => (v.Position, v.Uv)).ToArray();

    /// <summary>The window point (top-left origin) of a point of an element's local space.</summary>
    public Vector2 WindowPoint(UIRect rect, Vector2 local) => UICanvas.WorldToWindow(rect.LocalToWorldPoint(local), World.Input.ScreenSize);

    public void Dispose() => Host.Dispose();
}
