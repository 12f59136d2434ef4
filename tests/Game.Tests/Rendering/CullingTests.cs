using System.Numerics;
using Paintleap.Engine;
using Paintleap.Gameplay;

namespace Paintleap.Gameplay.Tests.Rendering;

/// <summary>
/// What the window draws of a shipped level is what its camera can see: ten copies of every drawn object of the
/// level, placed off to the side, add nothing to what the view frustum keeps, while the level itself is all kept
/// that lies ahead of the camera.
/// </summary>
[Collection(GameProcessState.Name)]
public sealed class CullingTests
{
    private static readonly FolderContentSource Content = new(ContentLibrary.DefaultContentFolder());

    [Theory]
    [InlineData("level01")]
    [InlineData("level15")]
    public void A_level_copied_ten_times_off_screen_keeps_the_draws_of_the_level_alone(string level)
    {
        using var state = new GameProcessState();
        using var host = new HeadlessHost(GameWorld.Options(Content));
        host.World.Input.ScreenSize = new Vector2(450f, 800f);
        host.World.Boot(level);
        for (var i = 0; i < 10; i++)
        {
            host.Step();
        }

        var registry = host.World.Rendering.Registry;
        var camera = registry.MainCamera!;
        var frustum = ViewFrustum.Of(camera, 450f / 800f);
        var originals = registry.Renderers.ToList();
        var alone = originals.Count(frustum.MayContain);
        Assert.True(alone > 0, $"{level}: its camera sees nothing");

        // Ten copies beside the level, each a level's width and more further off, sharing its meshes and materials.
        var width = originals.Select(r => r.Bounds.Size.X).Max() + 50f;
        for (var copy = 1; copy <= 10; copy++)
        {
            foreach (var original in originals)
            {
                var copied = host.World.CreateObject($"{original.SceneObject.Name} copy {copy}");
                copied.Transform.SetPositionAndRotation(original.Transform.Position + new Vector3(copy * width, 0f, 0f), original.Transform.Rotation);
                copied.Transform.LocalScale = original.Transform.LossyScale;
                var renderer = copied.Add<MeshRenderer>();
                renderer.Mesh = original.Mesh;
                renderer.SharedMaterials = original.SharedMaterials;
            }
        }

        host.Step();
        Assert.Equal(11 * originals.Count, registry.Renderers.Count);
        Assert.Equal(alone, registry.Renderers.Count(frustum.MayContain));
    }
}
