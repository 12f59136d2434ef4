/*
 * Checks a world's life from start to end through a headless host: its services are present at
 * once, its UI handles a tap, and disposal happens in a set order. The disposal test lets two
 * probes write to one shared journal. ModuleProbe writes while the scene objects are destroyed,
 * and EndProbe when the world ends its services, so the order and wording of the two lines prove
 * the sequence.
 */
using Paintleap.Engine;

namespace Paintleap.Engine.Tests.WorldModules;

/// <summary>A world's modules: there from its constructor, each reached one way, ended in reverse when the world is disposed.</summary>
public sealed class WorldModuleTests
{
    [Fact]
    public void Disposing_runs_the_destruction_steps_with_every_module_there_then_ends_the_modules_in_reverse()
    {
        var journal = new List<string>();
        var host = new HeadlessHost();
        var world = host.World;
        var obj = world.CreateObject("a");
        obj.Add<Collider>();
        obj.Add<Camera>();
        obj.Add<UICanvas>();
        obj.Add<ModuleProbe>().Journal = journal;
        // The lambda reads the modules when the services end, not here, so its line shows the
        // simulation already freed and both registries emptied.
        world.Services.Set(new EndProbe(() => journal.Add(
            $"services end: simulation freed {world.Physics.Simulation!.IsDisposed}, cameras {world.Rendering.Registry.Cameras.Count}, canvases {world.UI.Registry.Count}")));
        host.Step();

        host.Dispose();
        // A second disposal must do nothing: if it ran the steps again, the journal would hold
        // more than the two expected lines.
        host.Dispose();

        Assert.Equal(["destroyed: simulation freed False, haptics there True", "services end: simulation freed True, cameras 0, canvases 0"], journal);
        Assert.True(world.IsDisposed);
        Assert.Throws<ObjectDisposedException>(() => world.Step(1f / 60f));
    }

    [Fact]
    public void A_world_starts_with_its_platform_services_and_a_host_may_swap_them()
    {
        using var host = new HeadlessHost();
        var services = host.World.Services;
        Assert.NotNull(services.Get<HapticsService>());
        Assert.Equal(host.World.App.PathInDataFolder(AnalyticsService.FileName), services.GetRequired<AnalyticsService>().FilePath);

        // Services are keyed by type, so this instance takes the place of the one the world made.
        var own = new HapticsService(() => 0.0);
        services.Set(own);

        Assert.Same(own, services.GetRequired<HapticsService>());
        // EndProbe is private to this class and not set in this world, which makes it a sure miss:
        // Get answers null where GetRequired throws.
        Assert.Null(services.Get<EndProbe>());
        Assert.Throws<InvalidOperationException>(() => services.GetRequired<EndProbe>());
    }

    [Fact]
    public void The_ui_dispatches_the_pointer_from_the_first_frame_without_being_asked_for()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var canvas = world.CreateObject("canvas");
        canvas.Add<UICanvas>();
        canvas.Add<UITouchRaycaster>();
        var button = world.CreateObject("button", canvas.Transform);
        // As large as the screen, so the test need not care where the tap lands.
        button.Add<UIRect>().SizeDelta = world.Input.ScreenSize;
        button.Add<UIImage>();
        var clicks = 0;
        button.Add<UIButton>().OnClick.AddListener(() => clicks++);

        // No Step comes before the tap and the test never touches world.UI, so dispatch has to
        // work without either.
        host.Tap();

        Assert.Equal(1, clicks);
    }

    private sealed class EndProbe(Action onDispose) : IDisposable
    {
        public void Dispose() => onDispose();
    }
}

/// <summary>Notes, as its object is destroyed, what the world's modules still hold.</summary>
public sealed class ModuleProbe : Behaviour
{
    [NotAuthored]
    public List<string>? Journal;

    protected override void OnDestroyed()
    {
        var world = World!;
        // Without a journal the whole line is skipped, and the world's modules are not read.
        Journal?.Add($"destroyed: simulation freed {world.Physics.Simulation!.IsDisposed}, haptics there {world.Services.Get<HapticsService>() is not null}");
    }
}
