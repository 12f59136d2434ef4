namespace Paintleap.Engine;

/// <summary>
/// A shader that drawing backends know, by name, with the properties it declares and their defaults. The
/// engine declares its flat shader (<see cref="ShaderCatalog.Unlit"/>); a game declares its own and hands them
/// to its worlds (<see cref="WorldOptions.Shaders"/>), and its host's backend draws them.
/// </summary>
public sealed record ShaderDeclaration(string Name, ShaderProperties Properties);
