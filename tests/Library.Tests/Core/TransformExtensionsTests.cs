/*
 * Checks a typed lookup along a slash-separated child path, on the chain game, loader, Image where
 * only Image carries the component.
 */
using Paintleap.Engine;

namespace Nimbo.Core.Tests;

public sealed class TransformExtensionsTests : IDisposable
{
    private readonly HeadlessHost _host = new(new MemoryContentSource());

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Finds_the_component_at_a_child_path_null_without_one_and_fails_for_a_missing_object()
    {
        var world = _host.World;
        var game = world.CreateObject("game");
        var loader = world.CreateObject("loader", game.Transform);
        var image = world.CreateObject("Image", loader.Transform).Add<Marker>();

        Assert.Same(image, game.Transform.Find<Marker>("loader/Image"));
        Assert.Same(image, loader.Transform.Find<Marker>("Image"));
        // The object exists but lacks the component, which gives null; a path that leads to no
        // object throws instead.
        Assert.Null(game.Transform.Find<Marker>("loader"));
        Assert.Throws<ArgumentException>(() => game.Transform.Find<Marker>("loader/Missing"));
        // Image is a grandchild of game, so a bare name is not searched for below the direct
        // children.
        Assert.Throws<ArgumentException>(() => game.Transform.Find<Marker>("Image"));
    }

    private sealed class Marker : Behaviour
    {
    }
}
