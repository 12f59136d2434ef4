using System.Numerics;

namespace Paintleap.Engine.Tests.Physics;

/// <summary>
/// The physics library numbers its bodies process-wide, so a host's warm-up simulation must be over before a world's
/// own simulation starts: the world waits for it rather than the host.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class PhysicsWarmUpTests
{
    [Fact]
    public void A_world_simulates_only_once_a_warm_up_started_beside_it_is_over()
    {
        using var fixture = new PhysicsFixture();
        var warmUp = PhysicsWarmUp.Start();
        fixture.Floor();
        var body = fixture.Body("box", new Vector3(0f, 2f, 0f));
        fixture.Host.Step();

        Assert.True(warmUp.IsCompleted);
        fixture.Host.Step(30);
        Assert.True(body.Transform.Position.Y < 2f);
    }
}
