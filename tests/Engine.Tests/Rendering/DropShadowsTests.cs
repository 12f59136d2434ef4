using System.Numerics;
using Paintleap.Engine.Tests.Physics;

namespace Paintleap.Engine.Tests.Rendering;

/// <summary>Where the shadows of moving things fall: straight down onto the first solid surface, below the caster's own colliders.</summary>
public sealed class DropShadowsTests
{
    [Fact]
    public void A_free_body_casts_one_round_blob_on_the_top_it_will_land_on_paler_and_wider_the_higher_it_is()
    {
        using var scene = new PhysicsFixture();
        scene.Floor();
        scene.Box("block", new Vector3(3f, 1f, 0f), new Vector3(2f, 2f, 2f));
        // Drawn above the bottom of its own collider, so its ray starts inside that collider.
        var body = scene.Body("figure", new Vector3(3f, 3f, 0f));
        body.AffectedByGravity = false;
        Draw(body.SceneObject, new Vector3(0f, 0.5f, 0f));
        Draw(body.SceneObject, new Vector3(0.2f, 0.6f, 0f));
        var shadows = new DropShadows();

        shadows.Update(scene.World, Vector3.Zero);
        var low = Assert.Single(shadows.Shadows.ToArray());
        body.Transform.Position = new Vector3(3f, 6f, 0f);
        scene.Host.Step();
        shadows.Update(scene.World, Vector3.Zero);
        var high = Assert.Single(shadows.Shadows.ToArray());

        Assert.True(low.Round);
        Assert.Equal(2f + DropShadows.Lift, low.Centre.Y, 3);
        Assert.Equal(3.1f, low.Centre.X, 2); // under the middle of its drawn box
        Assert.True(high.Opacity < low.Opacity, $"{high.Opacity} at height, {low.Opacity} close");
        Assert.True(high.HalfSide.Length() > low.HalfSide.Length());
    }

    [Fact]
    public void Each_renderer_of_a_kinematic_body_casts_a_rectangle_turned_with_it_and_still_things_cast_none()
    {
        using var scene = new PhysicsFixture();
        scene.Floor();
        var spinner = scene.World.CreateObject("spinner");
        spinner.Transform.Position = new Vector3(0f, 1f, 0f);
        spinner.Transform.Rotation = Rotations.FromEulerDegrees(0f, 90f, 0f);
        spinner.Add<RigidBody>().IsKinematic = true;
        var bar = Draw(spinner, Vector3.Zero);
        bar.Transform.LocalScale = new Vector3(4f, 0.2f, 1f);
        var still = scene.World.CreateObject("still");
        Draw(still, new Vector3(5f, 1f, 0f));
        scene.Host.Step();
        var shadows = new DropShadows();

        shadows.Update(scene.World, Vector3.Zero);

        var shadow = Assert.Single(shadows.Shadows.ToArray());
        Assert.False(shadow.Round);
        Assert.Equal(DropShadows.Lift, shadow.Centre.Y, 3);
        // The bar's long side (x, 4 long) now runs along z: turned a quarter round.
        Assert.True(MathF.Abs(shadow.HalfSide.Z) > 1.9f && MathF.Abs(shadow.HalfSide.X) < 0.01f, $"side {shadow.HalfSide}");
    }

    [Fact]
    public void A_steady_frame_of_shadows_allocates_nothing()
    {
        using var scene = new PhysicsFixture();
        scene.Floor();
        for (var i = 0; i < 20; i++)
        {
            var body = scene.Body("figure", new Vector3((i * 0.9f) - 9f, 2f, 0f));
            body.IsKinematic = i % 2 == 0;
            Draw(body.SceneObject, Vector3.Zero);
        }

        scene.Host.Step();
        var shadows = new DropShadows();
        shadows.Update(scene.World, Vector3.Zero);

        // The least of a few runs: a run can catch the runtime's own one-off work (a method recompiled hotter)
        // on this thread; a real allocation per frame shows in every run.
        var least = long.MaxValue;
        for (var run = 0; run < 5; run++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 100; i++)
            {
                shadows.Update(scene.World, Vector3.Zero);
            }

            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, least);
        Assert.Equal(20, shadows.Shadows.Length);
    }

    [Fact]
    public void Nothing_below_within_reach_casts_no_shadow()
    {
        using var scene = new PhysicsFixture();
        var body = scene.Body("figure", new Vector3(0f, 3f, 0f));
        body.AffectedByGravity = false;
        Draw(body.SceneObject, Vector3.Zero);
        var shadows = new DropShadows();

        shadows.Update(scene.World, Vector3.Zero);

        Assert.Equal(0, shadows.Shadows.Length);
    }

    private static MeshRenderer Draw(SceneObject parent, Vector3 at)
    {
        var part = parent.World!.CreateObject("part", parent.Transform);
        part.Transform.LocalPosition = at;
        part.Add<MeshRenderer>().Mesh = PrimitiveMeshes.Box();
        return part.Get<MeshRenderer>()!;
    }
}
