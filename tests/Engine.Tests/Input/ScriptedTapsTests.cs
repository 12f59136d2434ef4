using System.Numerics;
using Paintleap.Engine;

namespace Paintleap.Engine.Tests.Input;

/// <summary>The one rule every host plays scripted taps by: down at the middle on a listed frame, up there on the next.</summary>
public sealed class ScriptedTapsTests
{
    [Fact]
    public void A_listed_frame_presses_the_middle_and_the_next_lets_go_there_unless_it_is_listed_too()
    {
        using var host = new HeadlessHost { Taps = new ScriptedTaps([2, 3, 6]) };
        var input = host.World.Input;
        input.ScreenSize = new Vector2(400f, 600f);
        var seen = new List<string>();
        for (var frame = 0; frame < 9; frame++)
        {
            // A real pointer wandering off between frames does not move where a scripted tap comes up.
            input.MovePointer(new Vector2(5f, 5f));
            host.Step();
            if (input.PointerWentDown || input.PointerWentUp)
            {
                seen.Add($"{frame}: {(input.PointerWentDown ? "down" : "up")} at {input.PointerPosition}");
            }
        }

        Assert.Equal(["2: down at <200, 300>", "3: down at <200, 300>", "4: up at <200, 300>", "6: down at <200, 300>", "7: up at <200, 300>"], seen);
    }
}
