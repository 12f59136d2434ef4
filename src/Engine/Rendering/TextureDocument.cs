using Newtonsoft.Json.Linq;

namespace Paintleap.Engine;

/// <summary>
/// Reads a texture resource: one colour, <c>{ "kind": "texture", "color": "#FFFFFF" }</c>, or pixels row by row
/// from the top, <c>{ "kind": "texture", "width": 2, "height": 1, "pixels": ["#FF0000", "#00FF00"] }</c>.
/// </summary>
internal static class TextureDocument
{
    public static EngineObject Read(JObject document, ResourceReadContext context)
    {
        RenderingContentKinds.CheckKeys(document, context, "color", "width", "height", "pixels");
        if (document["color"] is { } color)
        {
            return Texture.Solid(context.Read<Color>(color, "color"));
        }

        var width = document["width"] is { } w ? context.Read<int>(w, "width") : throw context.Fail("a texture needs a \"color\" or \"width\", \"height\" and \"pixels\"", "width");
        var height = document["height"] is { } h ? context.Read<int>(h, "height") : throw context.Fail("a texture needs a \"height\"", "height");
        var pixels = document["pixels"] is { } p ? context.Read<Color[]>(p, "pixels") : throw context.Fail("a texture needs \"pixels\"", "pixels");
        if (width <= 0 || height <= 0 || width > 4096 || height > 4096)
        {
            throw context.Fail("the size must be 1 to 4096 pixels each way", "width");
        }

        if (pixels.Length != width * height)
        {
            throw context.Fail($"{pixels.Length} pixels for a {width} x {height} texture", "pixels");
        }

        var texture = new Texture(width, height);
        for (var i = 0; i < pixels.Length; i++)
        {
            texture.SetPixel(i % width, i / width, pixels[i]);
        }

        return texture;
    }
}
