/*
 * Plays the shortest path through a standard level, from waiting in the Frontend state through the
 * first tap to one painted object, and requires that no error was logged on the way.
 */
using Paintleap.Engine;
using Paintleap.Game.Tests.Fixtures;

namespace Paintleap.Game.Tests.Flow;

[Collection(GameProcessState.Name)]
public sealed class SmokeTests
{
    [Fact]
    public void Smoke()
    {
        using var log = Log.Capture();
        using var run = GameRun.InLevel(Levels.Standard());
        run.Step(5);
        Assert.Equal(Game.State.Frontend, run.Game.CurrentState);
        Assert.Equal(2, run.Game.GetNumberOfObjects());
        run.Tap();
        Assert.Equal(Game.State.Playing, run.Game.CurrentState);
        run.Touch("A");
        Assert.True(run.Get<Paintable>("A").Painted);
        Assert.True(!log.Errors.Any(), string.Join("\n", log.Errors));
    }
}
