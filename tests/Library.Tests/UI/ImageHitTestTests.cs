/*
 * Checks which points of an image take the pointer. A point in the rectangle is mapped to a sprite
 * pixel according to the drawing type, and the alpha there is compared with the image's threshold.
 * The tests call MapCoordinate and IsRaycastLocationValid directly, or go through the input's
 * Raycast, and cover the cases that settle the answer without a readable pixel. Apart from the
 * mapping test, images have a centred pivot, so offsets given to WindowPoint count from the
 * middle.
 */
using System.Numerics;
using Paintleap.Engine;

namespace Nimbo.UI.Tests;

[Collection(ImageMeshCollection.Name)]
public sealed class ImageHitTestTests : IDisposable
{
    private readonly UIStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Sliced keeps the 20-unit borders and stretches the middle 260 units over 60 pixels: 290 is
    /// 10 from the right end, so 90, and 150 gives 20 + 130 * 60 / 260 = 50. Tiled repeats the
    /// middle every 60: 150 is 130 into it, 10 past two tiles, so 30, and 85 is 65 into it, so 25.
    /// Simple and Filled scale the whole width by 100 / 300.
    /// </summary>
    [Theory]
    [InlineData(Image_SlantedFill.Type.Sliced, 10f, 10f)]
    [InlineData(Image_SlantedFill.Type.Sliced, 290f, 90f)]
    [InlineData(Image_SlantedFill.Type.Sliced, 150f, 50f)]
    [InlineData(Image_SlantedFill.Type.Sliced, 20f, 20f)]
    [InlineData(Image_SlantedFill.Type.Tiled, 150f, 30f)]
    [InlineData(Image_SlantedFill.Type.Tiled, 290f, 90f)]
    [InlineData(Image_SlantedFill.Type.Tiled, 85f, 25f)]
    [InlineData(Image_SlantedFill.Type.Simple, 150f, 50f)]
    [InlineData(Image_SlantedFill.Type.Filled, 30f, 10f)]
    public void Points_of_the_rectangle_map_to_sprite_pixels(Image_SlantedFill.Type type, float local, float pixel)
    {
        // 300 units wide; the sprite is 100 pixels wide with 20-pixel side borders, one pixel a unit.
        var image = _stage.Image(new Vector2(300, 100), UIStage.Sprite(100, 100, new Vector4(20, 0, 20, 0)), type);

        var mapped = image.MapCoordinate(new Vector2(local, 40f), image.GetPixelAdjustedRect());

        // The y of 40 only has to lie within the height; the theory checks x alone.
        Assert.Equal(pixel, mapped.X, 3);
    }

    [Fact]
    public void The_pointer_hits_where_the_sprite_is_opaque_enough_and_passes_through_elsewhere()
    {
        // Left half of the sprite opaque, right half transparent, drawn twice its size at the canvas's centre.
        var image = _stage.Image(new Vector2(200, 100), UIStage.Sprite(100, 50, alpha: (x, _) => x < 50 ? (byte)255 : (byte)0),
            pivot: new Vector2(0.5f, 0.5f));
        image.alphaHitTestMinimumThreshold = 0.5f;
        var input = _stage.World.UI.Input;
        var rect = image.Layout();

        // The rectangle spans -100 to 100, so -60 falls on pixel 20, in the opaque half, and 60
        // falls on pixel 80, in the transparent half.
        Assert.Same(image, input.Raycast(_stage.WindowPoint(rect, new Vector2(-60, 0))));
        Assert.Null(input.Raycast(_stage.WindowPoint(rect, new Vector2(60, 0))));
        // These points sit one unit inside opposite corners, where a mapping that is off by a
        // little would leave the sprite.
        Assert.True(image.IsRaycastLocationValid(_stage.WindowPoint(rect, new Vector2(-99, -49))));
        Assert.False(image.IsRaycastLocationValid(_stage.WindowPoint(rect, new Vector2(99, 49))));
    }

    /// <summary>
    /// The sprite is transparent throughout, so 0.001 and 1 miss because alpha 0 is below them,
    /// while zero and less hit without regard to alpha.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(-1f, true)]
    [InlineData(1.01f, false)]
    [InlineData(1f, false)]
    [InlineData(0.001f, false)]
    public void Thresholds_of_zero_or_less_hit_everywhere_and_above_one_nowhere(float threshold, bool hitOnTransparent)
    {
        var image = _stage.Image(new Vector2(100, 100), UIStage.Sprite(10, 10, alpha: (_, _) => 0), pivot: new Vector2(0.5f, 0.5f));
        image.alphaHitTestMinimumThreshold = threshold;

        Assert.Equal(hitOnTransparent, image.IsRaycastLocationValid(_stage.WindowPoint(image.Layout(), Vector2.Zero)));
    }

    [Fact]
    public void Above_one_nothing_hits_even_where_the_sprite_is_opaque_and_without_a_sprite_everything_hits()
    {
        var image = _stage.Image(new Vector2(100, 100), UIStage.Sprite(10, 10), pivot: new Vector2(0.5f, 0.5f));
        var centre = _stage.WindowPoint(image.Layout(), Vector2.Zero);
        image.alphaHitTestMinimumThreshold = 1.5f;
        Assert.False(image.IsRaycastLocationValid(centre));

        // The threshold goes back into range before the sprite is removed, so the hit comes from
        // the missing sprite under a threshold that would otherwise be tested.
        image.alphaHitTestMinimumThreshold = 0.5f;
        image.sprite = null;
        Assert.True(image.IsRaycastLocationValid(centre));
    }

    [Fact]
    public void A_texture_that_cannot_be_read_logs_why_and_counts_the_point_as_a_hit()
    {
        var image = _stage.Image(new Vector2(100, 100), UIStage.UnreadableSprite(16, 16), pivot: new Vector2(0.5f, 0.5f));
        image.alphaHitTestMinimumThreshold = 0.5f;
        // Capture starts before the hit test because the error is logged during that call;
        // comparing the whole list also shows that it is logged just once.
        using var log = Log.Capture();

        Assert.True(image.IsRaycastLocationValid(_stage.WindowPoint(image.Layout(), Vector2.Zero)));

        Assert.Equal(
            ["Using alphaHitTestMinimumThreshold greater than 0 on Image whose sprite texture cannot be read. " +
             "Texture 'packed-art' is not readable: its pixels are decoded by the drawing backend only. " +
             "Also make sure to disable sprite packing for this sprite."],
            log.Errors);
    }

    [Fact]
    public void A_rectangle_of_no_size_takes_no_pointer_through_the_alpha_test()
    {
        // With no width or height there is nothing to scale a point by, so the mapping has no
        // pixel to offer and the answer must be a miss.
        var image = _stage.Image(Vector2.Zero, UIStage.Sprite(10, 10), pivot: new Vector2(0.5f, 0.5f));
        image.alphaHitTestMinimumThreshold = 0.5f;

        Assert.False(image.IsRaycastLocationValid(_stage.WindowPoint(image.Layout(), Vector2.Zero)));
    }

    [Fact]
    public void The_hit_test_ignores_the_fill()
    {
        var image = _stage.Image(new Vector2(100, 100), UIStage.Sprite(10, 10), Image_SlantedFill.Type.Filled, new Vector2(0.5f, 0.5f));
        image.fillMethod = Image_SlantedFill.FillMethod.Horizontal;
        image.fillAmount = 0.1f;
        image.alphaHitTestMinimumThreshold = 0.5f;

        // A tenth filled from the left draws only from -50 to -40, so the point at 40 is far
        // outside the drawn part and still hits.
        Assert.True(image.IsRaycastLocationValid(_stage.WindowPoint(image.Layout(), new Vector2(40, 0))));
    }
}
