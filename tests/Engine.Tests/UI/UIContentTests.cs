/*
 * Checks how sprites, scene documents and image files become live UI objects. Most cases put JSON
 * resources and files into a MemoryContentSource, load them through a ContentLibrary or a
 * HeadlessHost, and compare the result with the numbers in the document. The remaining cases use
 * the real shipped folder, a temporary folder on disk, or textures directly.
 */
using System.Numerics;
using Paintleap.Engine;

namespace Paintleap.Engine.Tests.UI;

public sealed class UIContentTests
{
    [Fact]
    public void A_sprite_resource_reads_its_image_file_with_rect_and_borders()
    {
        var content = new MemoryContentSource()
            .AddFile("ui/panel.png", TinyPng.Solid(64, 32, 255, 255, 255))
            .AddResource("panel", """{ "kind": "sprite", "image": "ui/panel.png", "rect": [0, 0, 48, 32], "border": [8, 4, 8, 4], "pixelsPerUnit": 50 }""")
            .AddResource("panel-again", """{ "kind": "sprite", "image": "ui/panel.png" }""");
        // Both resources must go through the same library, because the test expects them to share
        // one texture for the one image file.
        var library = new ContentLibrary(content);

        var sprite = library.Load<UISprite>("panel");
        var again = library.Load<UISprite>("panel-again");

        Assert.Equal((64, 32), (sprite.Texture.Width, sprite.Texture.Height));
        Assert.Equal(".png", sprite.Texture.EncodedFormat);
        Assert.Equal(new RectF(0, 0, 48, 32), sprite.Rect);
        Assert.Equal(new Vector4(8, 4, 8, 4), sprite.Border);
        Assert.Equal(50f, sprite.PixelsPerUnit);
        // The rect takes 48 of the texture's 64 pixels in width, so the outer UV width is 48 / 64
        // = 0.75.
        Assert.Equal(0.75f, sprite.OuterUv.Width);
        Assert.Same(sprite.Texture, again.Texture);
        // With no rect in the document, the sprite covers the whole 64 by 32 image.
        Assert.Equal(new RectF(0, 0, 64, 32), again.Rect);
    }

    [Fact]
    public void A_sprite_resource_can_name_a_sprite_drawn_in_code()
    {
        var content = new MemoryContentSource()
            .AddResource("button", """{ "kind": "sprite", "builtin": "rounded-rect", "pixelsPerUnit": 50 }""");

        var sprite = new ContentLibrary(content).Load<UISprite>("button");

        // Only the texture and border come from the built-in sprite; pixelsPerUnit is taken from
        // the document, so a resource can rescale a built-in without copying its pixels.
        Assert.Same(UIBuiltinSprites.RoundedRect.Texture, sprite.Texture);
        Assert.Equal(UIBuiltinSprites.RoundedRect.Border, sprite.Border);
        Assert.Equal(50f, sprite.PixelsPerUnit);
    }

    /// <summary>
    /// Ties the sprite names known to code to the resources under ui/ in the default content
    /// folder. Renaming either side without the other fails here, and a new built-in sprite needs
    /// its own row to be covered.
    /// </summary>
    [Theory]
    [InlineData("white")]
    [InlineData("rounded-rect")]
    [InlineData("circle")]
    [InlineData("ring")]
    public void The_shipped_content_names_every_built_in_sprite(string name)
    {
        var library = new ContentLibrary(new FolderContentSource(ContentLibrary.DefaultContentFolder()));

        Assert.Same(UIBuiltinSprites.Find(name)!.Texture, library.Load<UISprite>("ui/" + name).Texture);
    }

    /// <summary>
    /// Each row pairs a faulty document with a fragment its error must contain. In the borders row
    /// the two 10s add up to 20, more than the 16 pixels the image has.
    /// </summary>
    [Theory]
    [InlineData("""{ "kind": "sprite", "image": "ui/missing.png" }""", "no image file \"ui/missing.png\"")]
    [InlineData("""{ "kind": "sprite", "image": "ui/not-png.png" }""", "not a PNG image")]
    [InlineData("""{ "kind": "sprite" }""", "either an \"image\" file or a \"builtin\"")]
    [InlineData("""{ "kind": "sprite", "builtin": "star" }""", "no built-in sprite \"star\"")]
    [InlineData("""{ "kind": "sprite", "image": "ui/ok.png", "border": [10, 0, 10, 0] }""", "borders")]
    [InlineData("""{ "kind": "sprite", "image": "ui/ok.png", "tint": 1 }""", "unknown key \"tint\"")]
    public void A_broken_sprite_resource_fails_naming_the_file_and_the_fault(string document, string problem)
    {
        // Both files exist in every case, so a failure comes from the document under test;
        // ui/missing.png is deliberately absent.
        var content = new MemoryContentSource()
            .AddFile("ui/not-png.png", "hello"u8.ToArray())
            .AddFile("ui/ok.png", TinyPng.Solid(16, 16, 0, 0, 0))
            .AddResource("bad", document);

        var error = Assert.Throws<ContentLoadException>(() => new ContentLibrary(content).Load<UISprite>("bad"));

        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
        // The message must also name the resource's JSON file, so an author can find the document
        // to correct.
        Assert.Contains("resources/bad.json", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Loads a whole screen from JSON and checks layout, clicks, clamping and text in one go. The
    /// expected positions depend on the 540 by 960 window, in which one canvas unit comes out as
    /// half a pixel.
    /// </summary>
    [Fact]
    public void A_screen_authored_in_a_scene_document_lays_out_and_takes_clicks()
    {
        var content = new MemoryContentSource()
            .AddResource("ui/button", """{ "kind": "sprite", "builtin": "rounded-rect" }""")
            .AddScene("menu", """
            { "objects": [ { "name": "ui", "components": [ { "type": "UICanvas", "sortOrder": 2 }, { "type": "UITouchRaycaster" } ],
              "children": [ { "name": "victory", "components": [
                  { "type": "UIRect", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
                  { "type": "UICanvasGroup", "alpha": 0.5 } ],
                "children": [
                  { "name": "Completion", "components": [
                      { "type": "UIRect", "anchoredPosition": [0, 300], "sizeDelta": [900, 120] },
                      { "type": "UIText", "text": "{0}% 物体被上色", "fontSize": 64, "color": "#FFFFFF", "raycastTarget": false } ] },
                  { "name": "ContinueButton", "components": [
                      { "type": "UIRect", "anchorMin": [0.5, 0], "anchorMax": [0.5, 0], "pivot": [0.5, 0], "anchoredPosition": [0, 200], "sizeDelta": [500, 140] },
                      { "type": "UIImage", "sprite": { "resource": "ui/button" }, "imageType": "Sliced", "color": "#3AAFFF" },
                      { "type": "UIButton" } ] },
                  { "name": "bar", "components": [
                      { "type": "UIRect", "sizeDelta": [600, 40] },
                      { "type": "UIImage", "imageType": "Filled", "fillMethod": "Horizontal", "fillAmount": 1.7, "fillOrigin": 5, "raycastTarget": false } ] }
                ] } ] } ] }
            """);
        using var host = new HeadlessHost(content);
        host.World.Input.ScreenSize = new Vector2(540, 960);
        host.World.LoadScene("menu");
        var ui = host.World.ActiveScene.Roots.Single(r => r.Name == "ui").Transform;
        var button = ui.Find("victory/ContinueButton")!.SceneObject.Get<UIButton>()!;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var bar = ui.Find("victory/bar")!.SceneObject.Get<UIImage>()!;

        var corners = button.Get<UIRect>()!.GetWorldCorners();
        // Window y runs downwards while the corners are measured from the bottom, hence 960 - 120.
        // The button spans 100 to 170 from the bottom (140 units at half scale), so a point 120 up
        // is inside it.
        host.Tap(new Vector2(270, 960 - 120));

        // The button is 500 units wide, or 250 pixels, centred on x = 270, which puts its left
        // edge at 270 - 125. Its 200-unit offset from the bottom becomes 100 pixels.
        Assert.Equal(new Vector2(270 - 125, 100), corners[0]);
        Assert.Equal(1, clicks);
        Assert.Equal(UIImageType.Sliced, button.Get<UIImage>()!.Type);
        // Values outside the range are brought back on loading: fillAmount 1.7 becomes 1, and
        // fillOrigin 5 becomes 0 for a horizontal fill.
        Assert.Equal((1f, 0), (bar.FillAmount, bar.FillOrigin));
        // The canvas object has no graphic of its own, so the first item drawn lies under victory
        // and carries its group's alpha.
        Assert.Equal(0.5f, UIDrawOrder.Collect(ui.SceneObject.Get<UICanvas>()!).First().Alpha);
        // The placeholder {0} and the non-ASCII characters must survive loading untouched; nothing
        // is formatted at this stage.
        Assert.Equal("{0}% 物体被上色", ui.Find("victory/Completion")!.SceneObject.Get<UIText>()!.Text);
    }

    [Fact]
    public void A_folder_source_reads_files_under_its_root_and_refuses_paths_outside()
    {
        // The GUID gives each run its own folder, so parallel or aborted runs cannot collide.
        var root = Path.Combine(Path.GetTempPath(), "paintleap-ui-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "ui"));
        File.WriteAllBytes(Path.Combine(root, "ui", "a.png"), [1, 2, 3]);
        try
        {
            var source = new FolderContentSource(root);

            Assert.True(source.TryReadFile("ui/a.png", out var bytes, out _));
            Assert.Equal([1, 2, 3], bytes);
            // A file that is merely missing gives false, whereas a path that climbs out of the
            // root throws, so callers can tell absence from a forbidden path.
            Assert.False(source.TryReadFile("ui/b.png", out _, out _));
            Assert.Throws<ContentLoadException>(() => source.TryReadFile("../secret.png", out _, out _));
        }
        finally
        {
            // Runs even when an assertion fails, so no folder is left behind in the temp
            // directory.
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void Pixels_made_in_code_read_back_blended_and_encoded_images_say_they_cannot_be_read()
    {
        var ring = UIBuiltinSprites.Ring.Texture;
        var png = UITexture.FromPng(TinyPng.Solid(4, 4, 0, 0, 0), "ui/a.png");

        // Samples near a corner of the texture, outside the circle, where alpha must be 0; the
        // next line samples the opaque centre.
        Assert.Equal(0f, UIBuiltinSprites.Circle.Texture.GetPixelBilinear(0.01f, 0.99f).A, 2);
        Assert.Equal(1f, UIBuiltinSprites.Circle.Texture.GetPixelBilinear(0.5f, 0.5f).A, 2);
        // Samples the ring near its right rim, at 121 / 128 of the width, where alpha is partial.
        // One decimal of precision leaves room for blending between neighbouring pixels.
        Assert.Equal(0.7f, ring.GetPixelBilinear(121f / 128f, 0.5f).A, 1);
        Assert.Equal(0f, ring.GetPixelBilinear(0.5f, 0.5f).A, 2);
        // A texture made from PNG bytes refuses pixel reads with an exception rather than
        // returning a made-up colour.
        var error = Assert.Throws<InvalidOperationException>(() => png.GetPixelBilinear(0.5f, 0.5f));
        Assert.Contains("not readable", error.Message, StringComparison.Ordinal);
    }
}
