using System.Numerics;
using System.Runtime.CompilerServices;
using Newtonsoft.Json.Linq;

namespace Paintleap.Engine;

/// <summary>
/// Reads a sprite resource. From an image file of the content (PNG, path under the content folder):
/// <c>{ "kind": "sprite", "image": "ui/panel.png", "rect": [0, 0, 64, 64], "border": [20, 20, 20, 20], "pixelsPerUnit": 100 }</c>
/// ("rect" in pixels from the image's lower-left corner, default the whole image; "border" left, bottom, right, top;
/// "repeat": true lets texture coordinates past the edge repeat the image). Or a sprite drawn in code:
/// <c>{ "kind": "sprite", "builtin": "rounded-rect" }</c>, optionally with its own "border" and "pixelsPerUnit".
/// Sprites naming the same image share one texture.
/// </summary>
internal static class UISpriteDocument
{
    private static readonly string[] s_keys = ["image", "builtin", "rect", "border", "pixelsPerUnit", "repeat"];
    private static readonly ConditionalWeakTable<ContentLibrary, Dictionary<string, UITexture>> s_images = new();

    public static EngineObject Read(JObject document, ResourceReadContext context)
    {
        foreach (var property in document.Properties())
        {
            if (property.Name != "kind" && Array.IndexOf(s_keys, property.Name) < 0)
            {
                throw context.Fail($"unknown key \"{property.Name}\" (a sprite has {string.Join(", ", s_keys)})", property.Name, property);
            }
        }

        var image = document["image"] is { } i ? context.Read<string>(i, "image") : null;
        var builtin = document["builtin"] is { } b ? context.Read<string>(b, "builtin") : null;
        if ((image is null) == (builtin is null))
        {
            throw context.Fail("a sprite needs either an \"image\" file or a \"builtin\" name", "image");
        }

        var pixelsPerUnit = document["pixelsPerUnit"] is { } p ? context.Read<float>(p, "pixelsPerUnit") : (float?)null;
        if (pixelsPerUnit is <= 0f)
        {
            throw context.Fail("pixels per unit must be above 0", "pixelsPerUnit");
        }

        Vector4? border = document["border"] is { } bd ? context.Read<Vector4>(bd, "border") : null;
        if (builtin is not null)
        {
            var known = UIBuiltinSprites.Find(builtin)
                        ?? throw context.Fail($"there is no built-in sprite \"{builtin}\" (there are {string.Join(", ", UIBuiltinSprites.Names)})", "builtin");
            if (document["rect"] is not null || document["repeat"] is not null)
            {
                throw context.Fail("a built-in sprite takes only \"border\" and \"pixelsPerUnit\"", "builtin");
            }

            return Make(context, known.Texture, known.Rect, border ?? known.Border, pixelsPerUnit ?? known.PixelsPerUnit);
        }

        var repeat = document["repeat"] is { } r && context.Read<bool>(r, "repeat");
        var texture = LoadImage(context, image!, repeat);
        RectF? rect = null;
        if (document["rect"] is { } rt)
        {
            var v = context.Read<Vector4>(rt, "rect");
            rect = new RectF(v.X, v.Y, v.Z, v.W);
        }

        return Make(context, texture, rect, border ?? Vector4.Zero, pixelsPerUnit ?? 100f);
    }

    private static UISprite Make(ResourceReadContext context, UITexture texture, RectF? rect, Vector4 border, float pixelsPerUnit)
    {
        try
        {
            return new UISprite(texture, rect, border, pixelsPerUnit);
        }
        catch (ArgumentOutOfRangeException error)
        {
            throw context.Fail(error.Message.Split(" (Parameter", StringSplitOptions.None)[0], error.ParamName);
        }
    }

    private static UITexture LoadImage(ResourceReadContext context, string path, bool repeat)
    {
        var cache = s_images.GetOrCreateValue(context.Library);
        var key = path + (repeat ? "#repeat" : "");
        if (cache.TryGetValue(key, out var known))
        {
            return known;
        }

        if (!context.Library.Source.TryReadFile(path, out var bytes, out var origin))
        {
            throw context.Fail($"there is no image file \"{path}\" in the content ({origin})", "image");
        }

        UITexture texture;
        try
        {
            texture = UITexture.FromPng(bytes, path, repeat);
        }
        catch (FormatException error)
        {
            throw context.Fail(error.Message, "image");
        }

        cache[key] = texture;
        return texture;
    }
}
