using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Paintleap.Desktop.Backends;

/// <summary>
/// The last frame of a paused game, kept as a texture: while the game stands still in the background the window
/// repaints from it, which costs a copy instead of drawing the scene again (on a software renderer the scene
/// takes a good share of a core even at a few frames a second).
/// </summary>
internal sealed class StillFrame : IDisposable
{
    private Texture2D? _texture;

    public bool Held => _texture is not null;

    /// <summary>Keeps what has been drawn so far in this frame (call between BeginDrawing and EndDrawing).</summary>
    public void Capture()
    {
        Release();
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        _texture = LoadTextureFromImage(image);
        UnloadImage(image);
    }

    /// <summary>Paints the kept frame over the whole window, stretched if the window has changed size since.</summary>
    public void Draw()
    {
        if (_texture is not { } texture)
        {
            return;
        }

        ClearBackground(Color.Black);
        DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(0, 0, GetScreenWidth(), GetScreenHeight()),
            Vector2.Zero, 0f, Color.White);
    }

    public void Release()
    {
        if (_texture is { } texture)
        {
            UnloadTexture(texture);
            _texture = null;
        }
    }

    public void Dispose() => Release();
}
