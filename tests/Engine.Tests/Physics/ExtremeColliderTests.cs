using System.Numerics;

namespace Paintleap.Engine.Tests.Physics;

/// <summary>
/// Finite collider sizes the content reader lets through but the simulation cannot take (a radius of -1e30, a
/// box a hundred kilometres long and a millimetre thin on a body): the world keeps stepping, with an error that
/// names the object, instead of failing every physics step.
/// </summary>
public sealed class ExtremeColliderTests : IDisposable
{
    private readonly PhysicsFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [InlineData(ColliderShape.Sphere, 1f, 1f, 1f, -1e30f, false)]
    [InlineData(ColliderShape.Sphere, 1f, 1f, 1f, 3e38f, true)]
    [InlineData(ColliderShape.Box, 1e30f, 1f, 1f, 0.5f, false)]
    [InlineData(ColliderShape.Box, 100_001f, -1f, 3f, 0.5f, true)]
    [InlineData(ColliderShape.Capsule, 1f, 1e30f, 1f, 0.5f, true)]
    public void A_collider_too_large_for_the_simulation_keeps_the_world_stepping(ColliderShape shape, float x, float y, float z, float radius, bool withBody)
    {
        using var log = Log.Capture();
        _fixture.Floor();
        var obj = _fixture.World.CreateObject("Block");
        obj.Transform.Position = new Vector3(0f, 2f, 10f);
        var collider = obj.Add<Collider>();
        collider.Shape = shape;
        collider.Size = new Vector3(x, y, z);
        collider.Radius = radius;
        collider.Height = y;
        if (withBody)
        {
            obj.Add<RigidBody>();
        }

        _fixture.Host.Step(30);

        Assert.Contains(log.Errors, e => e.Contains("\"Block\"", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
    }
}
