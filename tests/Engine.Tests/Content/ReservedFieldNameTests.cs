/*
 * Checks that a component can have fields named like keys of its JSON entry, such as type and
 * enabled, when they are given in a nested fields object.
 */
using Paintleap.Engine;

namespace Paintleap.Engine.Tests.Content;

/// <summary>A component whose field names are also keys of a component entry.</summary>
public sealed class Switchboard : Behaviour
{
    public int type;
    public bool enabled;
    public float level;
}

public sealed class ReservedFieldNameTests
{
    [Fact]
    public void Fields_named_like_entry_keys_are_set_under_fields()
    {
        // The outer enabled switches the component off while the inner one sets the field to true;
        // the opposite values would show a mix-up. No entry key is called level, so it can stay
        // outside.
        var content = new MemoryContentSource().AddScene("board", """
            { "objects": [ { "name": "Board", "components": [
                { "type": "Switchboard", "enabled": false, "level": 0.5, "fields": { "type": 2, "enabled": true } } ] } ] }
            """);
        using var host = TestContent.Host(content);

        var board = host.World.LoadScene("board").FindRoot("Board")!.Get<Switchboard>()!;

        Assert.Equal(2, board.type);
        Assert.True(board.enabled);
        Assert.False(board.Enabled);
        Assert.Equal(0.5f, board.level);
    }

    [Fact]
    public void Fields_that_are_not_an_object_fail_naming_the_component()
    {
        var content = new MemoryContentSource().AddScene("board", """
            { "objects": [ { "name": "Board", "components": [ { "type": "Switchboard", "fields": 3 } ] } ] }
            """);
        using var host = TestContent.Host(content);

        var error = Assert.Throws<ContentLoadException>(() => host.World.LoadScene("board"));

        // The error gives the place as component and key joined by a dot.
        Assert.Contains("Switchboard.fields", error.Message, StringComparison.Ordinal);
    }
}
