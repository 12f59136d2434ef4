/*
 * Checks that a key press can be taken by one caller only, and that both the press and its taken
 * mark last for a single frame.
 */
using Paintleap.Engine;

namespace Paintleap.Engine.Tests.Input;

public sealed class KeyPressTests
{
    [Fact]
    public void A_key_press_is_taken_once_in_its_frame_and_the_next_frame_starts_untaken()
    {
        using var host = new HeadlessHost();
        var input = host.World.Input;
        Assert.False(input.TakeKeyPress(Key.Escape));

        input.PressKey(Key.Escape);
        host.Step();

        Assert.False(input.WasKeyPressTaken(Key.Escape));
        Assert.True(input.TakeKeyPress(Key.Escape));
        Assert.False(input.TakeKeyPress(Key.Escape));
        Assert.True(input.WasKeyPressTaken(Key.Escape));
        // Taking a press does not hide it: WasKeyPressed still answers true for the rest of the
        // frame.
        Assert.True(input.WasKeyPressed(Key.Escape));
        host.Step();
        Assert.False(input.WasKeyPressTaken(Key.Escape));
        Assert.False(input.TakeKeyPress(Key.Escape));
    }
}
