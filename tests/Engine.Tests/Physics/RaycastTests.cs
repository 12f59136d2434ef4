/*
 * Checks what Raycast reports for solid colliders, for triggers and for objects that have moved.
 * The tests cast into the scene from Build, with a box at the origin, a ball at z 5 and a trigger
 * at z -3, and the expected points and distances follow from those sizes. The theory takes its
 * rays from the Rays table, while the other tests cast rays of their own.
 */
using System.Numerics;

namespace Paintleap.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// The box is 2 high around the origin, so its top is at y 1 and a ray from y 10 travels 9. The
    /// unnormalised row expects the same 9 for a direction of length 7, so the distance is in world
    /// units, not multiples of the direction. The "too short" row reaches 8, one less than needed.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, string?, Vector3, Vector3, float> Rays => new()
    {
        // name, origin, direction, max distance, expected object (null: miss), point, normal, distance
        { "down onto the box top", new Vector3(0.5f, 10f, 0.5f), -Vector3.UnitY, 100f, "box", new Vector3(0.5f, 1f, 0.5f), Vector3.UnitY, 9f },
        { "unnormalised direction", new Vector3(0.5f, 10f, 0.5f), new Vector3(0f, -7f, 0f), 100f, "box", new Vector3(0.5f, 1f, 0.5f), Vector3.UnitY, 9f },
        { "sideways into the ball", new Vector3(-10f, 0f, 5f), Vector3.UnitX, 100f, "ball", new Vector3(-0.5f, 0f, 5f), -Vector3.UnitX, 9.5f },
        { "past the trigger to the box", new Vector3(0f, 0f, -10f), Vector3.UnitZ, 100f, "box", new Vector3(0f, 0f, -1f), -Vector3.UnitZ, 9f },
        { "too short", new Vector3(0.5f, 10f, 0.5f), -Vector3.UnitY, 8f, null, default, default, 0f },
        { "into empty space", new Vector3(0f, 10f, 0f), Vector3.UnitY, 100f, null, default, default, 0f },
        { "no direction", new Vector3(0f, 10f, 0f), Vector3.Zero, 100f, null, default, default, 0f },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void A_ray_reports_the_first_solid_collider_it_meets(string name, Vector3 origin, Vector3 direction, float maxDistance,
        string? expected, Vector3 point, Vector3 normal, float distance)
    {
        using var scene = Build();

        var hit = scene.Physics.Raycast(origin, direction, maxDistance, out var result);

        Assert.True(hit == expected is not null, name);
        // A miss row holds only defaults for point, normal and distance, so there is nothing more
        // to compare.
        if (expected is null)
        {
            return;
        }

        Assert.Equal(expected, result.SceneObject.Name);
        Assert.True(Vector3.Distance(point, result.Point) < 1e-3f, $"{name}: point {result.Point}");
        Assert.True(Vector3.Distance(normal, result.Normal) < 1e-3f, $"{name}: normal {result.Normal}");
        Assert.Equal(distance, result.Distance, 3);
    }

    [Fact]
    public void Triggers_are_hit_only_when_asked_for()
    {
        using var scene = Build();

        Assert.True(scene.Physics.Raycast(new Vector3(0f, 0f, -10f), Vector3.UnitZ, 100f, out var hit, includeTriggers: true));

        Assert.Equal("gate", hit.SceneObject.Name);
        // The gate is 1 deep around z -3, so its near face is at -3.5, which is 6.5 from the start
        // at -10.
        Assert.Equal(6.5f, hit.Distance, 3);
    }

    [Fact]
    public void A_ray_sees_a_static_collider_where_its_object_is_now_and_a_body_where_the_last_step_left_it()
    {
        using var scene = Build();
        var box = scene.World.ActiveScene.FindRoot("box")!;
        box.Transform.Position = new Vector3(0f, 5f, 0f);
        box.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        var crate = scene.Body("crate", new Vector3(20f, 3f, 0f));
        scene.Host.Step();

        Assert.True(scene.Physics.Raycast(new Vector3(0.5f, 10f, 0.5f), -Vector3.UnitY, 100f, out var onBox));
        // The box is 2 high, scaled by 2 and centred on y 5, so its top is at 7, 3 below the ray's
        // start.
        Assert.Equal(3f, onBox.Distance, 3);
        Assert.True(scene.Physics.Raycast(new Vector3(20f, 10f, 0f), -Vector3.UnitY, 100f, out var onCrate));
        Assert.Same(crate, onCrate.RigidBody);
        // The crate has moved during the step, so its top is worked out from its present height
        // plus half its size.
        Assert.Equal(10f - (crate.Transform.Position.Y + 0.5f), onCrate.Distance, 3);
    }

    private static PhysicsFixture Build()
    {
        var scene = new PhysicsFixture();
        scene.Box("box", Vector3.Zero, new Vector3(2f, 2f, 2f));
        scene.Sphere("ball", new Vector3(0f, 0f, 5f), 0.5f);
        var gate = scene.Box("gate", new Vector3(0f, 0f, -3f), new Vector3(2f, 2f, 1f));
        gate.IsTrigger = true;
        return scene;
    }
}
