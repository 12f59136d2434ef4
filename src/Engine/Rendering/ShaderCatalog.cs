namespace Paintleap.Engine;

/// <summary>
/// The shaders that a content library's materials may name, with the properties each declares: the engine's
/// flat <see cref="Unlit"/> shader and those the world was given (<see cref="WorldOptions.Shaders"/>). A material
/// resource for a known shader starts with its properties at their defaults and reads each property as the
/// kind declared; one for another shader is drawn plain. One per content library.
/// </summary>
public sealed class ShaderCatalog
{
    /// <summary>Flat "_Color" times the optional texture "_MainTex", fogged, not lit.</summary>
    public const string Unlit = "Unlit";

    public const string FlatColor = "_Color";
    public const string MainTexture = "_MainTex";

    private readonly Dictionary<string, ShaderDeclaration> _shaders = new(StringComparer.Ordinal);

    /// <param name="declared">Shaders beside the engine's own; a later one of the same name replaces an earlier one.</param>
    public ShaderCatalog(IEnumerable<ShaderDeclaration>? declared = null)
    {
        _shaders[Unlit] = UnlitShader;
        foreach (var shader in declared ?? [])
        {
            _shaders[shader.Name] = shader;
        }
    }

    /// <summary>The engine's flat shader.</summary>
    public static ShaderDeclaration UnlitShader { get; } = new(Unlit, new ShaderProperties()
        .WithColor(FlatColor, Color.White)
        .WithTexture(MainTexture));

    public bool IsKnown(string shader) => _shaders.ContainsKey(shader);

    /// <summary>The declaration of a shader, or null for a shader no backend knows.</summary>
    public ShaderDeclaration? Find(string shader) => _shaders.GetValueOrDefault(shader);
}
