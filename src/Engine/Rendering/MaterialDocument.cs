/*
 * Turns the JSON of a material resource into a Material. The shader name is looked up first,
 * because its declaration supplies the default values and decides how each property is parsed.
 * Each listed property is then read as its kind and set on the material, replacing any default.
 * Malformed input ends in an exception from the context naming the offending member, while an
 * undeclared shader only logs a warning.
 */
using Newtonsoft.Json.Linq;

namespace Paintleap.Engine;

/// <summary>
/// Reads a material resource:
/// <c>{ "kind": "material", "shader": "Paint", "properties": { "_BaseColor": "#E8453C", "_CutoffHeight": 0.5 } }</c>.
/// A property's kind comes from the shader's declaration, or for other properties from the value: a number is
/// a float, a colour ("#RRGGBB[AA]" or a list of 3 or 4 numbers) a colour, {"resource": "name"} or null a texture.
/// </summary>
internal static class MaterialDocument
{
    public static EngineObject Read(JObject document, ResourceReadContext context)
    {
        RenderingContentKinds.CheckKeys(document, context, "shader", "properties");
        var shader = document["shader"] is JValue { Type: JTokenType.String } name
            ? name.Value<string>()!
            : throw context.Fail("a material needs a \"shader\" name", "shader");
        var declared = context.Library.Shaders.Find(shader);
        if (declared is null)
        {
            Log.Warning($"{context.Origin}: the shader \"{shader}\" is not one the drawing backends know; its objects are drawn plain");
        }

        // A declared shader fills in its defaults here, so a document lists only what differs; an
        // undeclared one starts with no properties.
        var material = declared is null ? new Material(shader) : new Material(declared);
        if (document["properties"] is null)
        {
            return material;
        }

        if (document["properties"] is not JObject properties)
        {
            throw context.Fail("\"properties\" must be an object of named values", "properties");
        }

        foreach (var property in properties.Properties())
        {
            var member = $"properties.{property.Name}";
            // The declaration wins over the look of the value, and guessing covers names it lacks.
            // With no declaration, 0.5 becomes a float and "#E8453C" a colour, while true yields
            // null and fails in the default case.
            var kind = declared?.Properties.KindOf(property.Name) ?? Guess(property.Value);
            switch (kind)
            {
                case MaterialPropertyKind.Float:
                    material.SetFloat(property.Name, context.Read<float>(property.Value, member));
                    break;
                case MaterialPropertyKind.Color:
                    material.SetColor(property.Name, context.Read<Color>(property.Value, member));
                    break;
                case MaterialPropertyKind.Texture:
                    material.SetTexture(property.Name, ReadTexture(property.Value, context, member));
                    break;
                default:
                    throw context.Fail("expected a number, a colour or {\"resource\": \"texture name\"}", member, property.Value);
            }
        }

        return material;
    }

    /// <summary>
    /// Goes by JSON type alone, so a string counts as a colour even if malformed; the colour read
    /// that follows has to judge its content.
    /// </summary>
    private static MaterialPropertyKind? Guess(JToken value) => value.Type switch
    {
        JTokenType.Integer or JTokenType.Float => MaterialPropertyKind.Float,
        JTokenType.String or JTokenType.Array => MaterialPropertyKind.Color,
        JTokenType.Object or JTokenType.Null => MaterialPropertyKind.Texture,
        _ => null,
    };

    private static Texture? ReadTexture(JToken value, ResourceReadContext context, string member)
    {
        if (value.Type == JTokenType.Null)
        {
            return null;
        }

        // Exactly one key is accepted, so a misspelt or extra key beside "resource" is reported
        // instead of ignored.
        if (value is not JObject { Count: 1 } reference || reference["resource"] is not JValue { Type: JTokenType.String } name)
        {
            throw context.Fail("expected {\"resource\": \"texture name\"} or null", member, value);
        }

        try
        {
            return context.Library.Load<Texture>(name.Value<string>()!);
        }
        catch (ContentLoadException error)
        {
            // Wrapped so that the error points at this material's property as well as giving the
            // texture's own failure.
            throw context.Fail($"the texture \"{name.Value<string>()}\" cannot be loaded: {error.Message}", member, value);
        }
    }
}
