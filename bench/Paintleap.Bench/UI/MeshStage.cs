using System.Numerics;
using Paintleap.Engine;

namespace Paintleap.Bench.UI;

/// <summary>A headless world with a 1080 × 1920 window and canvas (one canvas unit a pixel), for UI mesh benchmarks.</summary>
internal sealed class MeshStage : IDisposable
{
    public MeshStage()
    {
        Host = new HeadlessHost(new MemoryContentSource());
        Host.World.Input.ScreenSize = new Vector2(1080f, 1920f);
        Canvas = Host.World.CreateObject("canvas");
        Canvas.Add<UICanvas>();
    }

    public HeadlessHost Host { get; }

    public SceneObject Canvas { get; }

    public UIRect Element(string name, Vector2 size)
    {
        var rect = Host.World.CreateObject(name, Canvas.Transform).Add<UIRect>();
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A white, opaque sprite filling a texture of its size.</summary>
    public static UISprite Sprite(int width, int height, Vector4 border = default)
    {
        var pixels = new byte[width * height * 4];
        Array.Fill(pixels, (byte)255);
        return new UISprite(UITexture.FromPixels(width, height, pixels), border: border);
    }

    /// <summary>Writes a copy of a mesh's quads (four vertices each, as built) into another buffer: the cost of the output alone.</summary>
    public static void CopyQuads(UIVertexBuffer into, (Vector2 Min, Vector2 Max, Vector2 UvMin, Vector2 UvMax)[] quads)
    {
        into.Clear();
        foreach (var (min, max, uvMin, uvMax) in quads)
        {
            into.AddQuad(min, max, Rgba32.White, uvMin, uvMax);
        }
    }

    /// <summary>The mesh's quads by their lower-left and upper-right corners (the first and third vertex of each).</summary>
    public static (Vector2 Min, Vector2 Max, Vector2 UvMin, Vector2 UvMax)[] QuadsOf(UIVertexBuffer mesh) =>
        Enumerable.Range(0, mesh.VertexCount / 4)
            .Select(q => (mesh.Vertices[4 * q].Position, mesh.Vertices[(4 * q) + 2].Position, mesh.Vertices[4 * q].Uv, mesh.Vertices[(4 * q) + 2].Uv))
            .ToArray();

    public void Dispose() => Host.Dispose();
}
