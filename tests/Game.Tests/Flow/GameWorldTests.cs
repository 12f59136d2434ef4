/*
 * Checks what GameWorld hands to a world: its identifier, its data folder, the types content may
 * name and the shader its materials get.
 */
using Paintleap.Engine;

namespace Paintleap.Gameplay.Tests.Flow;

/// <summary>What the game tells its worlds: who it is, which assemblies its content names, which shader paints.</summary>
public sealed class GameWorldTests
{
    [Fact]
    public void The_game_is_com_tallowbrook_paintleap_and_its_data_folder_is_named_after_it()
    {
        Assert.Equal("com.tallowbrook.paintleap", GameWorld.Identifier);
        Assert.Equal("com.tallowbrook.paintleap", Path.GetFileName(GameWorld.App().DataFolder));
        Assert.Equal("/srv/player", GameWorld.App("/srv/player").DataFolder);
    }

    [Fact]
    public void The_games_content_names_the_library_and_the_game_and_its_materials_the_paint_shader()
    {
        var content = GameWorld.Content(new MemoryContentSource()
            .AddResource("paint", """{ "kind": "material", "shader": "Paint", "properties": { "_BaseColor": "#FF0000" } }"""));

        Assert.Same(typeof(Game), content.Types.Find("Game"));
        // A bare type name is enough for the library's types as for the game's own.
        Assert.Same(typeof(Nimbo.Core.Future).Assembly, content.Types.Find("AsyncLevelLoader")!.Assembly);
        var paint = content.Load<Material>("paint");
        Assert.Equal(PaintShader.Name, paint.Shader);
        // The JSON sets only _BaseColor, so these two properties must be known through the shader
        // that the material names.
        Assert.True(paint.HasProperty(PaintShader.CutoffHeight) && paint.HasProperty(PaintShader.UnpaintedColor));
    }
}
