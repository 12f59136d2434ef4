namespace Paintleap.Engine;

/// <summary>
/// How a renderer's surface looks: a shader name and named float, colour and texture properties.
/// A material made for a declared shader (<see cref="ShaderDeclaration"/>) starts with that shader's
/// properties at their defaults. Materials loaded as resources are shared by every renderer that names them;
/// a renderer's <see cref="MeshRenderer.Material"/> gives that renderer a private copy.
/// Reading a property the material does not have gives 0, black or null.
/// </summary>
public sealed class Material : EngineObject
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);

    /// <summary>A material for a shader by name, with no properties yet.</summary>
    public Material(string shader, string name = "Material")
    {
        Name = name;
        Shader = shader ?? "";
    }

    /// <summary>A material for a declared shader, with every property it declares at its default.</summary>
    public Material(ShaderDeclaration shader, string name = "Material")
        : this(shader?.Name ?? throw new ArgumentNullException(nameof(shader)), name)
    {
        var declared = shader.Properties;
        foreach (var (key, initial) in declared.Floats)
        {
            _floats[key] = initial;
        }

        foreach (var (key, initial) in declared.Colors)
        {
            _colors[key] = initial;
        }

        foreach (var key in declared.Textures)
        {
            _textures[key] = null;
        }
    }

    /// <summary>A copy with the same name, shader and property values (textures stay shared).</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Shader = source.Shader;
        foreach (var (key, value) in source._floats)
        {
            _floats[key] = value;
        }

        foreach (var (key, value) in source._colors)
        {
            _colors[key] = value;
        }

        foreach (var (key, value) in source._textures)
        {
            _textures[key] = value;
        }
    }

    /// <summary>The shader's name, which tells the drawing backend how to draw it.</summary>
    public string Shader { get; }

    /// <summary>Every property name the material has, floats first, then colours, then textures.</summary>
    public IEnumerable<string> PropertyNames => _floats.Keys.Concat(_colors.Keys).Concat(_textures.Keys);

    public bool HasProperty(string name) => _floats.ContainsKey(name) || _colors.ContainsKey(name) || _textures.ContainsKey(name);

    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public void SetFloat(string name, float value) => _floats[name] = value;

    public bool TryGetFloat(string name, out float value) => _floats.TryGetValue(name, out value);

    public Color GetColor(string name) => _colors.TryGetValue(name, out var color) ? color : Color.Black;

    public void SetColor(string name, Color value) => _colors[name] = value;

    public bool TryGetColor(string name, out Color value) => _colors.TryGetValue(name, out value);

    public Texture? GetTexture(string name) => _textures.GetValueOrDefault(name);

    public void SetTexture(string name, Texture? value) => _textures[name] = value;
}
