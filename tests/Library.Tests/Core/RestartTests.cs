using Paintleap.Engine;

namespace Nimbo.Core.Tests;

public sealed class RestartTests : IDisposable
{
    private readonly HeadlessHost _host = new(new MemoryContentSource()
        .AddScene("level1", """{ "objects": [ { "name": "Crate" } ] }""")
        .AddScene("level2", """{ "objects": [ { "name": "Barrel" } ] }"""));

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Reloads_the_scene_active_at_the_press_at_once()
    {
        var world = _host.World;
        world.LoadScene("level1");
        var before = world.LoadScene("level2");
        var barrel = before.FindRoot("Barrel")!;
        barrel.SetActive(false);

        using (world.MakeCurrent())
        {
            Restart.DoRestart();
        }

        Assert.NotSame(before, world.ActiveScene);
        Assert.Equal("level2", world.ActiveScene.Name);
        Assert.True(barrel.IsDestroyed);
        Assert.True(world.ActiveScene.FindRoot("Barrel")!.ActiveInHierarchy);
    }
}
