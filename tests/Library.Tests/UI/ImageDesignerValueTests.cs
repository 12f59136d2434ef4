/*
 * Stress tests for image values as a scene file can hold them. LoadScreen crosses the static value
 * tables into one generated scene, loads it in a headless host and returns that host with one
 * image per combination; the first test then builds their meshes and checks the numbers. The other
 * tests cover what the crossing leaves out: numbers refused at load, origins set far out of range
 * from code, and a canvas reference of zero.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Nimbo.Core.Tests;
using Paintleap.Engine;

namespace Nimbo.UI.Tests;

/// <summary>Whatever a designer types into a screen file, the image loads and draws without an exception or a vertex that is not a number.</summary>
[Collection(ImageMeshCollection.Name)]
public sealed class ImageDesignerValueTests
{
    private static readonly string[] s_types = ["Simple", "Sliced", "Tiled", "Filled"];
    /// <summary>
    /// The last entry starts with a digit, so LoadScreen writes it as a bare JSON number where the
    /// others become quoted names.
    /// </summary>
    private static readonly string[] s_methods = ["Horizontal", "Vertical", "Radial90", "Radial180", "Radial360", "7"];
    // NaN is no longer among them: the content reader refuses a number that is not finite (see below).
    private static readonly string[] s_amounts = ["-1", "0.5", "2", "1e30", "-1e30"];
    private static readonly int[] s_origins = [-3, 2, 7];
    /// <summary>
    /// A rectangle with no area, an ordinary one and one of negative width, since a size used as a
    /// divisor or a span fails differently for each.
    /// </summary>
    private static readonly string[] s_sizes = ["[0, 0]", "[120, 40]", "[-50, 30]"];
    /// <summary>
    /// Each non-empty fragment carries its own trailing comma, so the empty one drops out of the
    /// component without leaving a stray comma in the JSON.
    /// </summary>
    private static readonly string[] s_sprites = ["", "\"m_Sprite\": { \"resource\": \"framed\" },", "\"m_Sprite\": { \"resource\": \"plain\" },"];

    [Fact]
    public void Every_typed_combination_draws_finite_vertices()
    {
        var (host, images) = LoadScreen();
        using (host)
        {
            // The tables multiply to 4 * 6 * 5 * 3 * 3 * 3 = 3240 images. Without this count, a
            // load that dropped children would pass unnoticed, because the loop checks just what
            // it is given.
            Assert.Equal(s_types.Length * s_methods.Length * s_amounts.Length * s_origins.Length * s_sizes.Length * s_sprites.Length, images.Count);
            foreach (var image in images)
            {
                var mesh = image.GetMesh();
                // Assert.All passes on an empty list, so an image that draws nothing is accepted
                // here.
                Assert.All(mesh.Vertices, v => Assert.True(
                    float.IsFinite(v.Position.X) && float.IsFinite(v.Position.Y) && float.IsFinite(v.Uv.X) && float.IsFinite(v.Uv.Y),
                    $"{image.SceneObject.Name}: vertex {v}"));
                // The fill must come back inside its range after loading (2 as 1, -1 as 0), while
                // the slant below need only be finite, because loading keeps a stored slant as
                // written.
                Assert.InRange(image.fillAmount, 0f, 1f);
                Assert.True(float.IsFinite(image.slantAmount), $"{image.SceneObject.Name}: slant {image.slantAmount}");
            }
        }
    }

    /// <summary>
    /// NaN and Infinity are not JSON numbers at all; 1e39 is one, but lies beyond the largest
    /// float, about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("1e39")]
    public void A_fill_amount_that_is_no_finite_number_is_refused_with_its_file_object_and_field(string amount)
    {
        var content = new MemoryContentSource().AddScene("screen", $$"""
            { "objects": [ { "name": "canvas", "components": [ { "type": "UICanvas" } ], "children": [
              { "name": "bar", "components": [ { "type": "UIRect" }, { "type": "Image_SlantedFill", "m_FillAmount": {{amount}} } ] } ] } ] }
            """);
        using var host = TestContent.Host(content);

        // The host is built outside the lambda, so the exception has to come from loading the
        // scene and not from setting up the content.
        var error = Assert.Throws<ContentLoadException>(() => host.World.LoadScene("screen"));

        Assert.Equal(("canvas/bar", "Image_SlantedFill.m_FillAmount"), (error.ObjectPath, error.Member));
        Assert.Contains("scenes/screen.scene.json", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Written_origins_out_of_range_draw_as_the_corner_they_come_round_to()
    {
        using var stage = new UIStage();
        foreach (var method in new[] { Image_SlantedFill.FillMethod.Radial90, Image_SlantedFill.FillMethod.Radial180, Image_SlantedFill.FillMethod.Radial360 })
        {
            var image = stage.Image(new Vector2(100, 100), UIStage.Sprite(8, 8), Image_SlantedFill.Type.Filled);
            // The method is set before the origin, because a change of method puts the origin back
            // to 0.
            image.fillMethod = method;
            image.fillAmount = 0.3f;
            // The two int limits are here because negating or taking the absolute value of
            // int.MinValue overflows.
            foreach (var origin in new[] { -5, 4, 9, int.MaxValue, int.MinValue })
            {
                image.fillOrigin = origin;
                Assert.All(image.GetMesh().Vertices, v => Assert.True(float.IsFinite(v.Position.X) && float.IsFinite(v.Position.Y)));
            }
        }

        var quarter = stage.Image(new Vector2(100, 100), UIStage.Sprite(8, 8), Image_SlantedFill.Type.Filled);
        quarter.fillMethod = Image_SlantedFill.FillMethod.Radial90;
        quarter.fillAmount = 0.3f;
        quarter.fillOrigin = 1;
        var fromOne = UIStage.Corners(quarter.GetMesh());
        // With four corners, origin 5 comes round to 5 - 4 = 1, so both meshes must have equal
        // corners.
        quarter.fillOrigin = 5;
        Assert.Equal(fromOne, UIStage.Corners(quarter.GetMesh()));
    }

    [Fact]
    public void A_canvas_reference_of_zero_pixels_per_unit_still_draws_finite_sliced_and_tiled_meshes()
    {
        using var stage = new UIStage();
        // Pixels per unit is the sprite's value divided by this reference, so zero makes that a
        // division by zero, which borders and tiles would carry into their vertices.
        stage.Canvas!.ReferencePixelsPerUnit = 0f;
        foreach (var type in new[] { Image_SlantedFill.Type.Sliced, Image_SlantedFill.Type.Tiled })
        {
            var image = stage.Image(new Vector2(100, 60), UIStage.Sprite(30, 30, new Vector4(10)), type);
            Assert.All(image.GetMesh().Vertices, v => Assert.True(float.IsFinite(v.Position.X) && float.IsFinite(v.Uv.X), $"{type}: {v}"));
        }
    }

    /// <summary>
    /// Builds the scene text, loads it and collects the images in child order. The caller owns the
    /// returned host and must keep it until it has finished with the images.
    /// </summary>
    private static (HeadlessHost Host, List<Image_SlantedFill> Images) LoadScreen()
    {
        var children = new StringBuilder();
        var n = 0;
        foreach (var type in s_types)
        {
            foreach (var method in s_methods)
            {
                foreach (var amount in s_amounts)
                {
                    foreach (var origin in s_origins)
                    {
                        foreach (var size in s_sizes)
                        {
                            foreach (var sprite in s_sprites)
                            {
                                // The name spells out the whole combination, so a failed assertion
                                // tells which values to look at.
                                var name = $"{type} {method} fill and slant {amount} origin {origin} size {size} {(sprite.Length == 0 ? "no sprite" : sprite.Contains("framed", StringComparison.Ordinal) ? "framed" : "plain")}";
                                // The comma goes before each child but the first, which n detects.
                                // The invariant culture keeps formatting independent of the
                                // machine, and the same amount serves as both fill and slant.
                                children.Append(n++ == 0 ? "" : ",").Append(CultureInfo.InvariantCulture, $$"""
                                    { "name": "{{name}}", "components": [ { "type": "UIRect", "sizeDelta": {{size}} },
                                      { "type": "Image_SlantedFill", {{sprite}} "m_Type": "{{type}}", "m_FillMethod": {{(char.IsDigit(method[0]) ? method : $"\"{method}\"")}},
                                        "m_FillAmount": {{amount}}, "m_SlantAmount": {{amount}}, "m_FillOrigin": {{origin}} } ] }
                                    """);
                            }
                        }
                    }
                }
            }
        }

        var content = new MemoryContentSource()
            .AddResource("framed", """{ "kind": "sprite", "builtin": "rounded-rect" }""")
            .AddResource("plain", """{ "kind": "sprite", "builtin": "white" }""")
            .AddScene("screen", $$"""{ "objects": [ { "name": "canvas", "components": [ { "type": "UICanvas" } ], "children": [ {{children}} ] } ] }""");
        var host = TestContent.Host(content);
        host.World.LoadScene("screen");
        var canvas = host.World.ActiveScene.FindRoot("canvas")!;
        // ToList runs the query at once, so the count and the loop in the test work on one fixed
        // list.
        return (host, canvas.Transform.Children.Select(c => c.SceneObject.Get<Image_SlantedFill>()!).ToList());
    }
}
