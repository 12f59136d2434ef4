namespace Paintleap.Engine;

/// <summary>The named properties a shader declares, each with its default value.</summary>
public sealed class ShaderProperties
{
    internal Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);

    internal Dictionary<string, Color> Colors { get; } = new(StringComparer.Ordinal);

    internal HashSet<string> Textures { get; } = new(StringComparer.Ordinal);

    public ShaderProperties WithFloat(string name, float defaultValue)
    {
        Floats[name] = defaultValue;
        return this;
    }

    public ShaderProperties WithColor(string name, Color defaultValue)
    {
        Colors[name] = defaultValue;
        return this;
    }

    public ShaderProperties WithTexture(string name)
    {
        Textures.Add(name);
        return this;
    }

    /// <summary>What kind of value a declared property holds, or null when the shader does not declare it.</summary>
    public MaterialPropertyKind? KindOf(string name) =>
        Floats.ContainsKey(name) ? MaterialPropertyKind.Float
        : Colors.ContainsKey(name) ? MaterialPropertyKind.Color
        : Textures.Contains(name) ? MaterialPropertyKind.Texture
        : null;
}
