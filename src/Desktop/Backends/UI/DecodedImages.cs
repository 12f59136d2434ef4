using Paintleap.Engine;
using static Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;

namespace Paintleap.Desktop.Backends.UI;

/// <summary>
/// UI images decoded from their PNG files ahead of their upload, on any thread (decoding needs no window), so that
/// the frame that uploads one only copies its pixels to the GPU. Each image is taken once, by the upload; what is
/// never taken is freed with the set. Images that fail to decode are left out, for the upload to report.
/// </summary>
internal sealed class DecodedImages : IDisposable
{
    private readonly Dictionary<UITexture, RlImage> _images = new(ReferenceEqualityComparer.Instance);
    private readonly object _gate = new();

    /// <summary>Decodes the encoded images among these textures (textures made of pixels need no decoding).</summary>
    public static unsafe DecodedImages Decode(IEnumerable<UITexture> textures)
    {
        var decoded = new DecodedImages();
        foreach (var texture in textures)
        {
            if (texture.HasPixels || texture.EncodedImage.IsEmpty || decoded._images.ContainsKey(texture))
            {
                continue;
            }

            var image = LoadImageFromMemory(texture.EncodedFormat, texture.EncodedImage.ToArray());
            if (image.Data != null)
            {
                decoded._images[texture] = image;
            }
        }

        return decoded;
    }

    /// <summary>The decoded image of a texture, which the caller then owns (and unloads), if it was decoded ahead.</summary>
    public bool TryTake(UITexture texture, out RlImage image)
    {
        lock (_gate)
        {
            return _images.Remove(texture, out image);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            foreach (var image in _images.Values)
            {
                UnloadImage(image);
            }

            _images.Clear();
        }
    }
}
