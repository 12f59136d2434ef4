using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>
/// The game's surface shader and the names of its properties, written here once for the game, its content
/// checks, the desktop's drawing backend and the tests: lit by the scene's light, fogged, and painted from the
/// bottom up. Below the world height <see cref="CutoffHeight"/> it shows its paint colour (<see cref="Albedo"/>
/// when the material has one, else <see cref="BaseColor"/>); above it the pale <see cref="UnpaintedColor"/>.
/// </summary>
public static class PaintShader
{
    public const string Name = "Paint";

    public const string CutoffHeight = "_CutoffHeight";
    public const string BaseColor = "_BaseColor";
    public const string Albedo = "_Albedo";
    public const string UnpaintedColor = "_UnpaintedColor";

    /// <summary>What the game tells its worlds about the shader: its properties and their defaults ("_Albedo" is optional).</summary>
    public static ShaderDeclaration Declaration { get; } = new(Name, new ShaderProperties()
        .WithColor(BaseColor, Color.White)
        .WithColor(UnpaintedColor, new Color(0.93f, 0.93f, 0.91f))
        .WithFloat(CutoffHeight, 0f));
}
