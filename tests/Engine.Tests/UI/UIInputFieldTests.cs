/*
 * Checks text entry in a UIInputField, from focus through typing to the end of the edit. Each test
 * gets a field and its label from the Field helper, and most tap it to start editing. Typed text
 * and keys are queued on World.Input and take effect when Host.Step runs a frame, so steps
 * separate inputs whose order matters. Listeners on OnEndEdit and OnValueChanged record what was
 * reported and how often.
 */
using System.Numerics;
using Paintleap.Engine;

namespace Paintleap.Engine.Tests.UI;

public sealed class UIInputFieldTests
{
    [Fact]
    public void Typing_appends_backspace_removes_and_enter_ends_the_edit_once_with_the_text()
    {
        using var ui = new UIScene();
        var (field, label) = Field(ui);
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        ui.Tap(field.Get<UIRect>()!);
        Assert.True(field.IsEditing);
        ui.World.Input.TypeText("-9.81");
        ui.Host.Step();
        ui.World.Input.PressKey(Key.Backspace);
        ui.Host.Step();
        ui.World.Input.TypeText("5");
        ui.Host.Step();
        Assert.Equal("-9.85", field.Text);
        // Only the start is compared, since the label may show a caret after the text while
        // editing. Once the edit has ended, the label must match exactly.
        Assert.StartsWith("-9.85", label.Text, StringComparison.Ordinal);

        ui.World.Input.PressKey(Key.Enter);
        ui.Host.Step();
        // The second Enter arrives when no edit is running and must not report again.
        ui.World.Input.PressKey(Key.Enter);
        ui.Host.Step();

        Assert.Equal(["-9.85"], ended);
        Assert.False(field.IsEditing);
        Assert.Equal("-9.85", label.Text);
    }

    [Fact]
    public void A_press_elsewhere_ends_the_edit_and_a_press_on_the_field_itself_does_not()
    {
        using var ui = new UIScene();
        var (field, _) = Field(ui);
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        ui.Tap(field.Get<UIRect>()!);
        ui.World.Input.TypeText("12");
        ui.Host.Step();
        // Pressing the field that already has focus must neither end the edit nor lose the typed
        // text.
        ui.Tap(field.Get<UIRect>()!);
        Assert.True(field.IsEditing);
        Assert.Empty(ended);

        ui.Tap(new Vector2(5, 5));

        Assert.Equal(["12"], ended);
        Assert.False(field.IsEditing);
        Assert.Null(ui.World.UI.Input.Focused);
    }

    [Fact]
    public void Escape_ends_the_edit_keeping_the_typed_text()
    {
        using var ui = new UIScene();
        var (field, _) = Field(ui);
        field.Text = "1";
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        ui.Tap(field.Get<UIRect>()!);
        ui.World.Input.TypeText("0");
        // Text and Escape fall in the same frame, so the characters must be taken in before the
        // key ends the edit. The 0 is appended to the 1 set by code, giving 10.
        ui.World.Input.PressKey(Key.Escape);
        ui.Host.Step();

        Assert.Equal(["10"], ended);
    }

    /// <summary>
    /// A limit of 0 means no limit. IntegerNumber accepts a minus only at the start and drops other
    /// signs, letters and dots, so -12-3a.4 becomes -1234. DecimalNumber also keeps the first dot,
    /// so -1.2.3,4x becomes -1.234. Standard still drops tabs and line breaks.
    /// </summary>
    [Theory]
    [InlineData(UIInputContentType.Standard, 0, "a-1.5,x", "a-1.5,x")]
    [InlineData(UIInputContentType.IntegerNumber, 0, "-12-3a.4", "-1234")]
    [InlineData(UIInputContentType.DecimalNumber, 0, "-1.2.3,4x", "-1.234")]
    [InlineData(UIInputContentType.DecimalNumber, 3, "12345", "123")]
    [InlineData(UIInputContentType.Standard, 0, "物体\t\n", "物体")]
    public void Typed_characters_are_filtered_by_content_type_and_limit(UIInputContentType type, int limit, string typed, string expected)
    {
        using var ui = new UIScene();
        var (field, _) = Field(ui);
        field.ContentType = type;
        field.CharacterLimit = limit;

        ui.Tap(field.Get<UIRect>()!);
        ui.World.Input.TypeText(typed);
        ui.Host.Step();

        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void Text_written_by_code_shows_without_an_edit_and_hides_the_placeholder()
    {
        using var ui = new UIScene();
        var (field, label) = Field(ui);
        var placeholder = UIScene.FullScreen("Placeholder", field).SceneObject.Add<UIText>();
        field.Placeholder = placeholder;
        var ended = 0;
        var changed = new List<string>();
        field.OnEndEdit.AddListener(_ => ended++);
        field.OnValueChanged.AddListener(changed.Add);
        Assert.True(placeholder.Enabled);

        // Writing from code reports a changed value but no end of edit, because the field never
        // had focus.
        field.Text = "0";
        ui.Host.Step();

        Assert.Equal("0", label.Text);
        Assert.False(placeholder.Enabled);
        Assert.Equal(0, ended);
        Assert.Equal(["0"], changed);
    }

    [Fact]
    public void The_caret_blinks_at_the_end_while_editing()
    {
        using var ui = new UIScene();
        var (field, label) = Field(ui);
        field.Text = "7";
        ui.Tap(field.Get<UIRect>()!);

        var shown = new HashSet<string>();
        // The loop has to run long enough to see the label both with and without the caret; a
        // slower blink would need more frames.
        for (var i = 0; i < 70; i++)
        {
            ui.Host.Step();
            shown.Add(label.Text);
        }

        // Sorting makes the comparison independent of which state appeared first.
        Assert.Equal(["7", "7|"], shown.Order());
    }

    [Fact]
    public void Disabling_the_field_while_editing_ends_the_edit()
    {
        using var ui = new UIScene();
        var (field, _) = Field(ui);
        var ended = 0;
        field.OnEndEdit.AddListener(_ => ended++);
        ui.Tap(field.Get<UIRect>()!);

        // No frame runs after this line, so the edit must end and the focus be released during
        // deactivation itself.
        field.SceneObject.SetActive(false);

        Assert.Equal(1, ended);
        Assert.Null(ui.World.UI.Input.Focused);
    }

    /// <summary>
    /// Builds a 400 by 100 field with an image behind it for the pointer to hit and a label filling
    /// it. The label is linked through TextComponent by hand, and is returned so tests can compare
    /// what is shown with the field's Text.
    /// </summary>
    private static (UIInputField Field, UIText Label) Field(UIScene ui)
    {
        var rect = UIScene.Element("field", ui.Canvas, new Vector2(400, 100));
        rect.SceneObject.Add<UIImage>();
        var label = UIScene.FullScreen("Text", rect).SceneObject.Add<UIText>();
        var field = rect.SceneObject.Add<UIInputField>();
        field.TextComponent = label;
        return (field, label);
    }
}
