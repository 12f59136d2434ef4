/*
 * Checks how a text is broken into lines and where the lines are placed in a rectangle. The first
 * tests call the layout directly with a measurer that makes each character as wide as the font
 * size, so the expected breaks can be counted by hand. The last one goes through a text component
 * in a scene, which brings its own character widths.
 */
using System.Numerics;
using Paintleap.Engine;

namespace Paintleap.Engine.Tests.UI;

public sealed class UITextLayoutTests
{
    /// <summary>Every character one unit wide at size 1, a space included, so widths are character counts.</summary>
    private sealed class MonoMeasurer : IUITextMeasurer
    {
        public float Advance(int codepoint, float fontSize) => fontSize;
    }

    /// <summary>
    /// A line may fill the width exactly: "paint the" is 9 characters in a width of 9, and the
    /// space at the break is dropped. A word too long for a line is cut where it overflows, and
    /// "67% 物体" fills 6 before the break between wide characters.
    /// </summary>
    [Theory]
    [InlineData("paint the town", 9f, new[] { "paint the", "town" })]
    [InlineData("paint the town", 100f, new[] { "paint the town" })]
    [InlineData("unbreakable", 4f, new[] { "unbr", "eaka", "ble" })]
    [InlineData("a\nb c", 100f, new[] { "a", "b c" })]
    [InlineData("67% 物体被上色", 6f, new[] { "67% 物体", "被上色" })]
    public void Lines_wrap_at_words_and_wide_characters_wrap_anywhere(string text, float width, string[] expected)
    {
        var lines = UITextLayout.Build(text, 1f, 1f, new RectF(0, 0, width, 10), UITextAnchor.UpperLeft, wrap: true, new MonoMeasurer());

        Assert.Equal(expected, lines.Select(l => l.Text));
    }

    [Fact]
    public void Without_wrapping_a_line_runs_past_the_rectangle()
    {
        var lines = UITextLayout.Build("paint the town", 1f, 1f, new RectF(0, 0, 3, 10), UITextAnchor.UpperLeft, wrap: false, new MonoMeasurer());

        Assert.Equal(["paint the town"], lines.Select(l => l.Text));
    }

    [Theory]
    [InlineData(UITextAnchor.UpperLeft, 0f, 100f)]
    [InlineData(UITextAnchor.MiddleCenter, 42f, 56f)]
    [InlineData(UITextAnchor.LowerRight, 84f, 12f)]
    public void The_anchor_places_the_block_and_aligns_the_lines(UITextAnchor anchor, float left, float top)
    {
        // The line is 4 × 4 = 16 wide, and the expected tops imply a height of 12, which is 4 ×
        // 2.5 × 1.2. Centred, that gives left (100 - 16) / 2 = 42 and top 50 + 6 = 56, since y
        // counts upwards.
        var lines = UITextLayout.Build("abcd", 4f, 2.5f, new RectF(0, 0, 100, 100), anchor, wrap: true, new MonoMeasurer());

        Assert.Equal(new UITextLine("abcd", new Vector2(left, top), 16f), lines.Single());
    }

    [Fact]
    public void A_text_component_lays_out_in_its_rectangle_and_answers_its_preferred_size()
    {
        using var ui = new UIScene();
        var text = UIScene.Element("t", ui.Canvas, new Vector2(30, 50)).SceneObject.Add<UIText>();
        text.FontSize = 10;
        text.Text = "ab ab ab";

        // At size 10 the expected widths are 5.5 for a letter and 2.8 for a space. "ab ab" takes
        // 24.8 of the 30 units, while the whole text needs 38.6 and has to wrap.
        Assert.Equal(["ab ab", "ab"], text.Lines.Select(l => l.Text));
        // The preferred width is that of the unwrapped text, whereas the preferred height counts
        // the two wrapped lines.
        Assert.Equal((6 * 5.5f) + (2 * 2.8f), text.PreferredWidth, 3);
        Assert.Equal(2 * 12f, text.PreferredHeight, 3);
        Assert.Equal(0, text.GetMesh().VertexCount);

        text.Wrap = false;
        // Changing Wrap after the lines were read must lay the text out again.
        Assert.Single(text.Lines);
    }
}
