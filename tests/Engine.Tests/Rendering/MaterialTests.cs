/*
 * Covers how a material gets its property values and who shares them: from a shader declaration,
 * through setters, through a renderer's private copies and from JSON documents. The fixtures' host
 * builds a world that knows the paint shader, so documents can name it and have their values
 * checked against its declaration. On a renderer, the shared getter returns what is in the slot,
 * while the other getters first replace a shared material with a copy whose name ends in
 * "(Instance)".
 */
using System.Numerics;
using Paintleap.Engine;

namespace Paintleap.Engine.Tests.Rendering;

public sealed class MaterialTests
{
    [Fact]
    public void A_paint_material_starts_with_the_properties_its_shader_declares()
    {
        var material = new Material(RenderFixtures.PaintShader);

        // These two come from the fixture's declaration along with their defaults, white for the
        // base colour; _Albedo is not declared there, so it is absent until something sets it.
        Assert.True(material.HasProperty("_CutoffHeight"));
        Assert.True(material.HasProperty("_BaseColor"));
        Assert.False(material.HasProperty("_Albedo"));
        Assert.Equal(Color.White, material.GetColor("_BaseColor"));
    }

    [Fact]
    public void Properties_read_back_what_was_set_and_missing_ones_read_as_nothing()
    {
        var material = new Material("Custom");
        var texture = Texture.Solid(Color.White);

        material.SetFloat("_CutoffHeight", 1.5f);
        material.SetColor("_Albedo", new Color(0f, 1f, 0f));
        material.SetTexture("_MainTex", texture);

        Assert.Equal(1.5f, material.GetFloat("_CutoffHeight"));
        Assert.Equal(new Color(0f, 1f, 0f), material.GetColor("_Albedo"));
        Assert.Same(texture, material.GetTexture("_MainTex"));
        Assert.True(material.HasProperty("_Albedo"));
        // Reading an unknown property does not throw but gives 0, black or null, so only
        // HasProperty tells a missing value from one set to the same.
        Assert.Equal(0f, material.GetFloat("_Missing"));
        Assert.Equal(Color.Black, material.GetColor("_Missing"));
        Assert.Null(material.GetTexture("_Missing"));
        Assert.False(material.HasProperty("_Missing"));
    }

    [Fact]
    public void A_renderer_makes_its_private_copy_once_and_leaves_the_shared_material_alone()
    {
        using var host = RenderFixtures.Host();
        var first = RenderFixtures.AddBox(host.World, "First", Vector3.Zero);
        var second = RenderFixtures.AddBox(host.World, "Second", Vector3.One);
        var shared = first.SharedMaterial!;

        // This read makes the copy and stores it in the renderer's slot, which is why the shared
        // getter returns the copy too from here on. A second read must not copy again, or changes
        // made through the first reference would be lost.
        var instance = first.Material!;
        instance.SetFloat("_CutoffHeight", 2f);

        Assert.Equal("materials/red (Instance)", instance.Name);
        Assert.NotSame(shared, instance);
        Assert.Same(instance, first.Material);
        Assert.Same(instance, first.SharedMaterial);
        Assert.Equal("materials/red (Instance)", first.Materials[0]!.Name);
        Assert.Equal(0.25f, shared.GetFloat("_CutoffHeight"));
        // Both boxes loaded the same resource and hold one material object, so a change to it
        // would have shown on the second box as well.
        Assert.Same(shared, second.SharedMaterial);
        Assert.Equal(new Color(1f, 0f, 0f), instance.GetColor("_BaseColor"));
    }

    [Fact]
    public void Materials_put_in_place_are_used_as_they_are_until_read_through_the_private_list()
    {
        using var host = RenderFixtures.Host();
        var renderer = RenderFixtures.AddBox(host.World, "Box", Vector3.Zero);
        var painted = new Material(RenderFixtures.PaintShader, "painted");
        var own = renderer.Materials;

        own[0] = painted;
        // Assigning the array stores its materials without copying; the next read of the list is
        // what makes the private copy.
        renderer.Materials = own;

        Assert.Same(painted, renderer.SharedMaterial);
        Assert.Equal("painted (Instance)", renderer.Materials[0]!.Name);
    }

    [Fact]
    public void A_material_document_reads_colours_numbers_and_texture_references()
    {
        // The JSON form decides the kind of a property the shader does not declare: three numbers
        // make a colour, a single number a float, and an object with a resource key a texture.
        var content = new MemoryContentSource()
            .AddResource("white", """{ "kind": "texture", "color": "#FFFFFF" }""")
            .AddResource("look", """
                { "kind": "material", "shader": "Paint",
                  "properties": { "_Albedo": [0, 0.5, 1], "_CutoffHeight": 3, "_Glow": 0.5, "_MainTex": { "resource": "white" } } }
                """);
        using var host = RenderFixtures.Host(content);

        var material = host.World.Content.Load<Material>("look");

        Assert.Equal("look", material.Name);
        Assert.Equal(new Color(0f, 0.5f, 1f), material.GetColor("_Albedo"));
        Assert.Equal(3f, material.GetFloat("_CutoffHeight"));
        Assert.Equal(0.5f, material.GetFloat("_Glow"));
        Assert.Equal(Color.White, material.GetTexture("_MainTex")!.GetPixel(0, 0));
    }

    /// <summary>
    /// In order: no shader, a colour for a declared float, a number for a declared colour, an
    /// unknown top-level key, and a texture reference to a resource that does not exist.
    /// </summary>
    [Theory]
    [InlineData("""{ "kind": "material", "properties": {} }""", "shader")]
    [InlineData("""{ "kind": "material", "shader": "Paint", "properties": { "_CutoffHeight": "#FFFFFF" } }""", "properties._CutoffHeight")]
    [InlineData("""{ "kind": "material", "shader": "Paint", "properties": { "_BaseColor": 1 } }""", "properties._BaseColor")]
    [InlineData("""{ "kind": "material", "shader": "Paint", "colour": "#FFFFFF" }""", "colour")]
    [InlineData("""{ "kind": "material", "shader": "Paint", "properties": { "_MainTex": { "resource": "none" } } }""", "none")]
    public void A_broken_material_document_fails_naming_the_file_and_the_property(string document, string named)
    {
        using var host = RenderFixtures.Host(new MemoryContentSource().AddResource("bad", document));

        var error = Assert.Throws<ContentLoadException>(() => host.World.Content.Load<Material>("bad"));

        Assert.Contains("bad", error.Message, StringComparison.Ordinal);
        Assert.Contains(named, error.Message, StringComparison.Ordinal);
    }
}
