/*
 * Checks the image's properties: what a write stores and marks for rebuilding, what loading
 * corrects, and the sizes, texture and material that follow from them. The constructor makes one
 * filled image and settles it, so the dirty flags a test sees come from its own writes; a test
 * that needs further setup calls Settle again before the step it examines. Values as stored in a
 * file go through Load, which builds a small scene in a host of its own, and Dispose releases
 * those hosts with the stage.
 */
using System.Numerics;
using Nimbo.Core.Tests;
using Paintleap.Engine;
using static Nimbo.UI.Image_SlantedFill;

namespace Nimbo.UI.Tests;

[Collection(ImageMeshCollection.Name)]
public sealed class ImagePropertyTests : IDisposable
{
    private readonly UIStage _stage = new();
    /// <summary>
    /// Hosts made by Load, kept because the images handed to the tests live in them; Dispose
    /// releases them after the test.
    /// </summary>
    private readonly List<HeadlessHost> _loaded = new();
    private readonly Image_SlantedFill _image;

    public ImagePropertyTests()
    {
        _image = _stage.Image(new Vector2(100, 50), UIStage.Sprite(20, 10), Image_SlantedFill.Type.Filled);
        // A newly made image may still be marked dirty, and the tests of the flags need a clean
        // start.
        Settle();
    }

    public void Dispose()
    {
        _stage.Dispose();
        _loaded.ForEach(host => host.Dispose());
    }

    /// <summary>
    /// The rows that expect no mark rely on the state left by the constructor: type Filled, and
    /// otherwise the defaults, which are Radial360, amount 1, slant 0, clockwise and origin 0. A
    /// change to those defaults turns such a row into a real write. The two thresholds mark nothing
    /// because they affect hit testing and not the mesh.
    /// </summary>
    public static TheoryData<string, Action<Image_SlantedFill>, bool, bool> Writes => new()
    {
        // what is written, the write, whether it marks the mesh, whether it marks layout and material too
        { "a new sprite", i => i.sprite = UIStage.Sprite(4, 4), true, true },
        { "an override sprite", i => i.overrideSprite = UIStage.Sprite(4, 4), true, true },
        { "the drawing type", i => i.type = Image_SlantedFill.Type.Tiled, true, false },
        { "aspect preservation", i => i.preserveAspect = true, true, false },
        { "the centre switched off", i => i.fillCenter = false, true, false },
        { "the fill method", i => i.fillMethod = FillMethod.Vertical, true, false },
        { "the fill amount", i => i.fillAmount = 0.3f, true, false },
        { "the slant", i => i.slantAmount = 0.3f, true, false },
        { "the direction", i => i.fillClockwise = false, true, false },
        { "the origin", i => i.fillOrigin = 2, true, false },
        { "the hit threshold", i => i.alphaHitTestMinimumThreshold = 0.5f, false, false },
        { "the event threshold", i => i.eventAlphaThreshold = 0.5f, false, false },
        { "the sprite it has", i => i.sprite = i.sprite, false, false },
        { "no override over none", i => i.overrideSprite = null, false, false },
        { "the type it has", i => i.type = Image_SlantedFill.Type.Filled, false, false },
        { "the method it has", i => i.fillMethod = FillMethod.Radial360, false, false },
        { "the amount it has", i => i.fillAmount = 1f, false, false },
        { "an amount that clamps to the one it has", i => i.fillAmount = 1.5f, false, false },
        { "the slant it has", i => i.slantAmount = 0f, false, false },
        { "a slant that clamps to the one it has", i => i.slantAmount = -0.2f, false, false },
        { "the direction it has", i => i.fillClockwise = true, false, false },
        { "the origin it has", i => i.fillOrigin = 0, false, false },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void A_write_marks_only_what_its_change_affects(string what, Action<Image_SlantedFill> write, bool vertices, bool everything)
    {
        write(_image);

        // Only the mesh flag has its own expectation; layout and material share the other one, as
        // a sprite change marks both and the remaining writes mark neither.
        Assert.True(vertices == _image.IsVerticesDirty, $"{what}: vertices dirty {_image.IsVerticesDirty}");
        Assert.True(everything == _image.IsLayoutDirty, $"{what}: layout dirty {_image.IsLayoutDirty}");
        Assert.True(everything == _image.IsMaterialDirty, $"{what}: material dirty {_image.IsMaterialDirty}");
    }

    /// <summary>
    /// NaN needs care of its own: Math.Clamp hands it back unchanged, whereas here it must be
    /// stored as 0.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void Fill_and_slant_are_clamped_to_zero_to_one_on_write(float written, float stored)
    {
        _image.fillAmount = written;
        _image.slantAmount = written;

        Assert.Equal(stored, _image.fillAmount);
        Assert.Equal(stored, _image.slantAmount);
    }

    [Fact]
    public void A_new_fill_method_starts_from_origin_zero_and_the_same_method_keeps_the_origin()
    {
        _image.fillOrigin = 3;
        // Radial360 is already the method, so this write is no change and must not touch the
        // origin.
        _image.fillMethod = FillMethod.Radial360;
        Assert.Equal(3, _image.fillOrigin);

        _image.fillMethod = FillMethod.Radial90;
        Assert.Equal(0, _image.fillOrigin);
    }

    [Fact]
    public void Origins_and_thresholds_are_stored_as_written()
    {
        _image.fillOrigin = 9;
        _image.alphaHitTestMinimumThreshold = 2f;

        Assert.Equal(9, _image.fillOrigin);
        Assert.Equal(2f, _image.alphaHitTestMinimumThreshold);
        // The event threshold is the same value seen from the other end, 1 minus the hit
        // threshold: 1 - 2 = -1 here, and writing 0.25 below stores 0.75.
        Assert.Equal(-1f, _image.eventAlphaThreshold);
        _image.eventAlphaThreshold = 0.25f;
        Assert.Equal(0.75f, _image.alphaHitTestMinimumThreshold);
    }

    [Fact]
    public void A_new_image_has_the_designed_defaults()
    {
        // The component is added directly instead of through the stage's Image helper, so no
        // sprite or drawing type is passed in to hide a default.
        var fresh = _stage.Element("fresh", new Vector2(10, 10)).SceneObject.Add<Image_SlantedFill>();

        Assert.Equal(
            (Image_SlantedFill.Type.Simple, false, true, FillMethod.Radial360, 1f, 0f, true, 0, 0f),
            (fresh.type, fresh.preserveAspect, fresh.fillCenter, fresh.fillMethod, fresh.fillAmount, fresh.slantAmount, fresh.fillClockwise,
                fresh.fillOrigin, fresh.alphaHitTestMinimumThreshold));
        Assert.Null(fresh.sprite);
        Assert.False(fresh.hasBorder);
    }

    [Fact]
    public void The_override_sprite_is_drawn_while_set()
    {
        var pressed = UIStage.Sprite(8, 8);
        _image.overrideSprite = pressed;

        Assert.Same(pressed, _image.overrideSprite);
        Assert.Same(pressed.Texture, _image.MainTexture);
        // Clearing the override makes its getter fall back to the image's own sprite instead of
        // returning null.
        _image.overrideSprite = null;
        Assert.Same(_image.sprite, _image.overrideSprite);
    }

    /// <summary>
    /// An origin the method does not have becomes 0 and is not wrapped: -1 would come round to 3 on
    /// a four-sided turn. Horizontal has two origins, so 2 is already too many, while 1 for
    /// Vertical and 3 for Radial90 are kept. This holds for loading only; a write from code keeps
    /// even 9.
    /// </summary>
    [Theory]
    [InlineData("{ \"m_FillMethod\": \"Horizontal\", \"m_FillOrigin\": 2 }", 0, 1f)]
    [InlineData("{ \"m_FillMethod\": \"Vertical\", \"m_FillOrigin\": 1 }", 1, 1f)]
    [InlineData("{ \"m_FillMethod\": \"Radial90\", \"m_FillOrigin\": 3 }", 3, 1f)]
    [InlineData("{ \"m_FillMethod\": \"Radial180\", \"m_FillOrigin\": 4 }", 0, 1f)]
    [InlineData("{ \"m_FillMethod\": \"Radial360\", \"m_FillOrigin\": -1 }", 0, 1f)]
    [InlineData("{ \"m_FillAmount\": 1.7 }", 0, 1f)]
    [InlineData("{ \"m_FillAmount\": -3 }", 0, 0f)]
    public void Stored_values_out_of_range_are_mended_after_loading(string fields, int origin, float amount)
    {
        var image = Load(fields);

        Assert.Equal(origin, image.fillOrigin);
        Assert.Equal(amount, image.fillAmount);
    }

    [Fact]
    public void A_stored_slant_is_kept_as_it_is_after_loading()
    {
        // Loading differs from the property here: writing 3 or -0.5 from code would store 1 or 0.
        Assert.Equal(3f, Load("{ \"m_SlantAmount\": 3 }").slantAmount);
        Assert.Equal(-0.5f, Load("{ \"m_SlantAmount\": -0.5 }").slantAmount);
    }

    [Fact]
    public void Pixels_per_unit_divides_the_sprites_by_the_canvass_reference()
    {
        var image = _stage.Image(new Vector2(10, 10), UIStage.Sprite(200, 80, pixelsPerUnit: 50f));

        // 50 sprite pixels per unit over the canvas reference of 100 is 0.5, and the preferred
        // size divides by it: 200 / 0.5 = 400 and 80 / 0.5 = 160.
        Assert.Equal(0.5f, image.pixelsPerUnit);
        Assert.Equal((400f, 160f), (image.preferredWidth, image.preferredHeight));
        // The image must read the reference anew, as the next result is 50 / 25 = 2 without any
        // write to the image.
        _stage.Canvas!.ReferencePixelsPerUnit = 25f;
        Assert.Equal(2f, image.pixelsPerUnit);
        image.sprite = null;
        // Without a sprite, 100 stands in for its pixels per unit: 100 / 25 = 4.
        Assert.Equal(4f, image.pixelsPerUnit);
    }

    [Fact]
    public void Without_a_canvas_pixels_per_unit_divides_by_100()
    {
        using var bare = new UIStage(withCanvas: false);
        var image = bare.Image(new Vector2(10, 10), UIStage.Sprite(200, 80, pixelsPerUnit: 50f));

        Assert.Equal(0.5f, image.pixelsPerUnit);
    }

    [Theory]
    [InlineData(Image_SlantedFill.Type.Simple, 200f, 80f)]
    [InlineData(Image_SlantedFill.Type.Filled, 200f, 80f)]
    [InlineData(Image_SlantedFill.Type.Sliced, 50f, 30f)]
    [InlineData(Image_SlantedFill.Type.Tiled, 50f, 30f)]
    public void The_layout_prefers_the_sprite_size_or_for_sliced_and_tiled_its_borders(Image_SlantedFill.Type type, float width, float height)
    {
        // The borders add up to 20 + 30 = 50 across and 10 + 20 = 30 up, which is the least a
        // sliced or tiled image needs to show them whole.
        var image = _stage.Image(new Vector2(10, 10), UIStage.Sprite(200, 80, new Vector4(20, 10, 30, 20)), type);
        IUILayoutElement layout = image;

        Assert.Equal((width, height), (layout.PreferredWidth, layout.PreferredHeight));
        Assert.Equal((0f, 0f, -1f, -1f, 0), (layout.MinWidth, layout.MinHeight, layout.FlexibleWidth, layout.FlexibleHeight, layout.LayoutPriority));
        image.sprite = null;
        Assert.Equal((0f, 0f), (layout.PreferredWidth, layout.PreferredHeight));
    }

    [Fact]
    public void Native_size_pins_the_rectangle_to_its_lower_anchor_at_the_sprites_size()
    {
        var rect = _image.Layout();
        // The anchors start apart so that the rectangle stretches with its parent; otherwise the
        // check that they end up equal would prove nothing.
        rect.AnchorMin = new Vector2(0.2f, 0.1f);
        rect.AnchorMax = new Vector2(0.8f, 0.9f);
        _image.sprite = UIStage.Sprite(64, 32, pixelsPerUnit: 200f);
        // Clears the marks left by the new sprite, so the flags checked at the end come from
        // SetNativeSize.
        Settle();

        _image.SetNativeSize();

        Assert.Equal(rect.AnchorMin, rect.AnchorMax);
        // 200 pixels per unit over a reference of 100 is 2, so 64 by 32 pixels become 32 by 16
        // units.
        Assert.Equal(new Vector2(32, 16), rect.Rect.Size);
        Assert.True(_image.IsLayoutDirty && _image.IsVerticesDirty && _image.IsMaterialDirty);
    }

    [Fact]
    public void Native_size_without_a_sprite_changes_nothing()
    {
        _image.sprite = null;
        // Removing the sprite marks the image, so it is settled before the call that must leave it
        // unmarked.
        Settle();
        var before = _image.Layout().SizeDelta;

        _image.SetNativeSize();

        Assert.Equal(before, _image.Layout().SizeDelta);
        Assert.False(_image.IsVerticesDirty);
    }

    [Fact]
    public void The_texture_is_the_sprites_else_the_materials_else_white()
    {
        Assert.Same(_image.sprite!.Texture, _image.MainTexture);
        _image.sprite = null;
        Assert.Same(UIGraphic.WhiteTexture, _image.MainTexture);
        // The sprite is already gone at this point, so the material's texture comes next in line,
        // ahead of white.
        var material = new UIMaterial { MainTexture = UIStage.Sprite(2, 2).Texture };
        _image.Material = material;
        Assert.Same(material.MainTexture, _image.MainTexture);
        Assert.Same(material, _image.Material);
    }

    [Fact]
    public void The_material_is_the_assigned_one_else_the_default_and_the_separate_alpha_material_is_fetched_once()
    {
        Assert.Same(_image.DefaultMaterial, _image.Material);
        // Two reads must give the same instance; a property that made a new material on each read
        // would fail.
        Assert.Same(defaultETC1GraphicMaterial, defaultETC1GraphicMaterial);
    }

    [Fact]
    public void Set_property_utility_stores_only_changes()
    {
        var value = 3;
        Assert.False(SetPropertyUtility.SetStruct(ref value, 3));
        Assert.True(SetPropertyUtility.SetStruct(ref value, 4));
        Assert.Equal(4, value);

        string? text = null;
        Assert.False(SetPropertyUtility.SetClass(ref text, null));
        Assert.True(SetPropertyUtility.SetClass(ref text, "a"));
        // The string is built at run time to be a separate object with equal text, so this shows
        // that SetClass compares by value and not by reference.
        Assert.False(SetPropertyUtility.SetClass(ref text, new string('a', 1)));
        Assert.True(SetPropertyUtility.SetClass(ref text, null));
        Assert.Null(text);

        var color = Color.White;
        // The three-part colour has full alpha and so equals white, while the next line changes
        // alpha alone, which must count as a change.
        Assert.False(SetPropertyUtility.SetColor(ref color, new Color(1, 1, 1)));
        Assert.True(SetPropertyUtility.SetColor(ref color, new Color(1, 1, 1, 0.5f)));
    }

    /// <summary>
    /// Loads an image whose component carries the given fields. The outer braces are stripped so
    /// that the members can follow the type in the same object, so the text must hold at least one
    /// member, and a nested object at its end would lose its closing brace too.
    /// </summary>
    private Image_SlantedFill Load(string fields)
    {
        var scene = $$"""
            { "objects": [ { "name": "canvas", "components": [ { "type": "UICanvas" } ], "children": [
              { "name": "image", "components": [ { "type": "UIRect" }, { "type": "Image_SlantedFill", {{fields.Trim().TrimStart('{').TrimEnd('}')}} } ] } ] } ] }
            """;
        var host = TestContent.Host(new MemoryContentSource().AddScene("screen", scene));
        // The host is recorded before the scene is loaded, so it is released even when loading
        // throws.
        _loaded.Add(host);
        host.World.LoadScene("screen");
        return host.World.ActiveScene.FindRoot("canvas")!.Transform.Find("image")!.SceneObject.Get<Image_SlantedFill>()!;
    }

    /// <summary>
    /// Building the mesh also clears the vertex, layout and material marks, which is the state the
    /// flag tests start from.
    /// </summary>
    private void Settle() => _image.GetMesh();
}

internal static class ImageTestExtensions
{
    /// <summary>
    /// The result has to be the live rectangle: the native size test sets anchors through it and
    /// later reads the outcome from the same variable.
    /// </summary>
    public static UIRect Layout(this UIGraphic graphic) => graphic.Rect;
}
