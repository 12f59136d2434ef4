/*
 * Maps each engine texture, by reference and not by content, to one GPU texture that Get creates
 * on first use and that stays until Dispose.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineTexture = Paintleap.Engine.Texture;

namespace Paintleap.Desktop.Backends;

/// <summary>The uploaded copies of engine textures, refreshed when a texture's version moves on.</summary>
internal sealed class GpuTextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, (int Version, Texture2D Texture)> _entries = new(ReferenceEqualityComparer.Instance);

    public unsafe Texture2D Get(EngineTexture texture)
    {
        if (_entries.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                // Overwrites the pixels in place: the GPU id stays the same, and so do the width
                // and height of the first upload.
                UpdateTexture(entry.Texture, texture.Pixels);
                _entries[texture] = (texture.Version, entry.Texture);
            }

            return entry.Texture;
        }

        fixed (byte* pixels = texture.Pixels)
        {
            // The image only borrows the pinned managed pixels, so it must not go to UnloadImage,
            // which would free them.
            var image = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var uploaded = LoadTextureFromImage(image);
            SetTextureFilter(uploaded, TextureFilter.Bilinear);
            _entries[texture] = (texture.Version, uploaded);
            return uploaded;
        }
    }

    public void Dispose()
    {
        foreach (var (_, texture) in _entries.Values)
        {
            UnloadTexture(texture);
        }

        _entries.Clear();
    }
}
