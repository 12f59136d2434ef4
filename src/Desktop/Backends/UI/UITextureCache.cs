using Paintleap.Engine;
using static Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;
using RlPixelFormat = Raylib_cs.PixelFormat;
using RlTexture = Raylib_cs.Texture2D;
using RlTextureFilter = Raylib_cs.TextureFilter;
using RlTextureWrap = Raylib_cs.TextureWrap;

namespace Paintleap.Desktop.Backends.UI;

/// <summary>
/// GPU copies of the UI's textures, uploaded on first use (textures never change). Only images large enough to be
/// drawn well below their own size get mipmaps, so that they stay smooth; the others (every shipped sprite, drawn
/// near its size) get none, since making mipmaps costs far more than the upload itself on a software renderer.
/// An image that cannot be decoded is logged once and drawn white.
/// </summary>
internal sealed class UITextureCache : IDisposable
{
    private const int MipmapsAbove = 256;

    private readonly Dictionary<UITexture, RlTexture> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly DecodedImages? _decoded;

    /// <param name="decoded">Images decoded ahead (see <see cref="DecodedImages"/>), used in place of decoding at upload.</param>
    public UITextureCache(DecodedImages? decoded = null)
    {
        _decoded = decoded;
    }

    public uint IdOf(UITexture texture)
    {
        if (!_textures.TryGetValue(texture, out var uploaded))
        {
            uploaded = Upload(texture);
            _textures[texture] = uploaded;
        }

        return uploaded.Id;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
        {
            if (texture.Id != 0)
            {
                UnloadTexture(texture);
            }
        }

        _textures.Clear();
        _decoded?.Dispose();
    }

    /// <summary>Whether an image of this size gets mipmaps: one whose smaller side is over <see cref="MipmapsAbove"/> pixels.</summary>
    public static bool NeedsMipmaps(int width, int height) => Math.Min(width, height) > MipmapsAbove;

    private unsafe RlTexture Upload(UITexture texture)
    {
        RlTexture uploaded;
        if (texture.HasPixels)
        {
            fixed (byte* pixels = texture.Pixels)
            {
                var image = new RlImage { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = RlPixelFormat.UncompressedR8G8B8A8 };
                uploaded = LoadTextureFromImage(image);
            }
        }
        else
        {
            var image = _decoded is not null && _decoded.TryTake(texture, out var ahead)
                ? ahead
                : LoadImageFromMemory(texture.EncodedFormat, texture.EncodedImage.ToArray());
            if (image.Data == null)
            {
                Log.Error($"The UI image {texture.Name} cannot be decoded; it is drawn white", texture);
                return Upload(UIGraphic.WhiteTexture);
            }

            uploaded = LoadTextureFromImage(image);
            UnloadImage(image);
        }

        if (NeedsMipmaps(uploaded.Width, uploaded.Height))
        {
            GenTextureMipmaps(ref uploaded);
            SetTextureFilter(uploaded, RlTextureFilter.Trilinear);
        }
        else
        {
            SetTextureFilter(uploaded, RlTextureFilter.Bilinear);
        }

        SetTextureWrap(uploaded, texture.Repeat ? RlTextureWrap.Repeat : RlTextureWrap.Clamp);
        return uploaded;
    }
}
