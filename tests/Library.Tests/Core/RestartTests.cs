/*
 * Checks that a restart loads the active level afresh, through the static call and through a tap
 * on a button carrying the component. The two scenes come from in-memory JSON and share one button
 * fragment, but hold differently named roots, so a test can tell which level came back. The reload
 * tests switch Barrel off first: an active Barrel afterwards can only belong to a newly built
 * scene.
 */
using Paintleap.Engine;

namespace Nimbo.Core.Tests;

public sealed class RestartTests : IDisposable
{
    private const string Button = """
        { "name": "ui", "components": [ { "type": "UICanvas" }, { "type": "UITouchRaycaster" } ],
          "children": [ { "name": "Restart", "components": [
            { "type": "UIRect", "sizeDelta": [600, 600] }, { "type": "UIImage" }, { "type": "UIButton" }, { "type": "Restart" } ] } ] }
        """;

    private readonly HeadlessHost _host = TestContent.Host(new MemoryContentSource()
        .AddScene("level1", $$"""{ "objects": [ { "name": "Crate" }, {{Button}} ] }""")
        .AddScene("level2", $$"""{ "objects": [ { "name": "Barrel" }, {{Button}} ] }"""));

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Reloads_the_scene_active_at_the_press_at_once()
    {
        var world = _host.World;
        world.LoadScene("level1");
        var before = world.LoadScene("level2");
        var barrel = before.FindRoot("Barrel")!;
        barrel.SetActive(false);

        // DoRestart takes no world as an argument, so it is called while this world is the current
        // one.
        using (world.MakeCurrent())
        {
            Restart.DoRestart();
        }

        Assert.NotSame(before, world.ActiveScene);
        Assert.Equal("level2", world.ActiveScene.Name);
        Assert.True(barrel.IsDestroyed);
        Assert.True(world.ActiveScene.FindRoot("Barrel")!.ActiveInHierarchy);
    }

    [Fact]
    public void Pressing_the_button_reloads_the_level_it_was_pressed_in()
    {
        var world = _host.World;
        world.LoadScene("level1");
        _host.Step();
        var level2 = world.LoadScene("level2");
        _host.Step();
        level2.FindRoot("Barrel")!.SetActive(false);

        // No step follows the tap, so the reload must be complete when Tap returns.
        _host.Tap(world.Input.ScreenSize / 2f);

        Assert.NotSame(level2, world.ActiveScene);
        Assert.Equal("level2", world.ActiveScene.Name);
        Assert.True(world.ActiveScene.FindRoot("Barrel")!.ActiveInHierarchy);
    }

    [Fact]
    public void Without_a_button_on_its_object_it_says_so()
    {
        using var log = Log.Capture();
        // The object carries no UIButton, and the error is expected by the end of one step.
        _host.World.CreateObject("lonely").Add<Restart>();

        _host.Step();

        Assert.True(log.Contains(LogLevel.Error, "UIButton"));
    }
}
