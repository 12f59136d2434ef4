namespace Paintleap.Engine;

/// <summary>
/// The shaders that drawing backends know, by name, with the properties each declares and their defaults.
/// A material made for a known shader starts with those properties; it may carry more (such as "_Albedo").
/// </summary>
public static class ShaderCatalog
{
    /// <summary>
    /// The game's surface: lit by the scene's light, fogged, and painted from the bottom up. Below the world
    /// height "_CutoffHeight" it shows its paint colour ("_Albedo" when the material has one, else
    /// "_BaseColor"); above it the pale "_UnpaintedColor".
    /// </summary>
    public const string Paint = "Paint";

    /// <summary>Flat "_Color" times the optional texture "_MainTex", fogged, not lit.</summary>
    public const string Unlit = "Unlit";

    public const string CutoffHeight = "_CutoffHeight";
    public const string BaseColor = "_BaseColor";
    public const string Albedo = "_Albedo";
    public const string UnpaintedColor = "_UnpaintedColor";
    public const string FlatColor = "_Color";
    public const string MainTexture = "_MainTex";

    private static readonly Dictionary<string, ShaderProperties> s_shaders = new(StringComparer.Ordinal)
    {
        [Paint] = new ShaderProperties()
            .WithColor(BaseColor, Engine.Color.White)
            .WithColor(UnpaintedColor, new Engine.Color(0.93f, 0.93f, 0.91f))
            .WithFloat(CutoffHeight, 0f),
        [Unlit] = new ShaderProperties()
            .WithColor(FlatColor, Engine.Color.White)
            .WithTexture(MainTexture),
    };

    public static bool IsKnown(string shader)
    {
        lock (s_shaders)
        {
            return s_shaders.ContainsKey(shader);
        }
    }

    /// <summary>The declared properties of a shader, or null for a shader no backend knows.</summary>
    public static ShaderProperties? Find(string shader)
    {
        lock (s_shaders)
        {
            return s_shaders.GetValueOrDefault(shader);
        }
    }

    /// <summary>Declares a shader (for a backend that brings its own).</summary>
    public static void Register(string shader, ShaderProperties properties)
    {
        lock (s_shaders)
        {
            s_shaders[shader] = properties;
        }
    }
}
