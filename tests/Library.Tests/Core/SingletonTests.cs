/*
 * Checks a registry that finds a singleton component by its exact runtime type. The registry is
 * static, so it is reset before and after each test and the class joins the process-wide
 * collection. Create adds the component to a new object in the host's world, which registers it
 * during its creation step; destroying the object and stepping the host takes it out again.
 */
using Paintleap.Engine;

namespace Nimbo.Core.Tests;

[Collection(ProcessWideState.Name)]
public sealed class SingletonTests : IDisposable
{
    private readonly HeadlessHost _host = new(new MemoryContentSource());

    public SingletonTests() => Singleton.ResetRegistry();

    public void Dispose()
    {
        Singleton.ResetRegistry();
        _host.Dispose();
    }

    [Fact]
    public void Lookup_matches_the_exact_runtime_type_and_follows_destruction()
    {
        Assert.Null(Singleton.Get<AudioService>());

        var audio = Create<AudioService>("audio");
        var loud = Create<LoudAudioService>("loud");

        Assert.Same(audio, Singleton.Get<AudioService>());
        Assert.Same(loud, Singleton.Get<LoudAudioService>());
        Assert.Equal(2, Singleton.GetAll().Count);

        // The lookup is checked after a step, by which time the destruction must have reached the
        // registry.
        loud.SceneObject.Destroy();
        _host.Step();

        Assert.Null(Singleton.Get<LoudAudioService>());
        Assert.Same(audio, Singleton.Get<AudioService>());
        Assert.Single(Singleton.GetAll());
    }

    [Fact]
    public void Only_a_subclass_registered_leaves_the_base_type_unfound()
    {
        Create<LoudAudioService>("loud");

        Assert.Null(Singleton.Get<AudioService>());
    }

    [Fact]
    public void A_duplicate_is_refused_with_a_log_line_and_its_destruction_keeps_the_first()
    {
        var first = Create<AudioService>("first");
        using var capture = Log.Capture();

        var second = Create<AudioService>("second");

        Assert.True(capture.Contains(LogLevel.Error, "there is already a singleton for AudioService"));
        Assert.Same(first, Singleton.Get<AudioService>());

        // The refused duplicate has the same type as the registered one, so its destruction must
        // not clear the entry by type alone.
        second.SceneObject.Destroy();
        _host.Step();

        Assert.Same(first, Singleton.Get<AudioService>());
    }

    [Fact]
    public void A_subclass_registers_where_its_own_creation_step_calls_the_base()
    {
        var service = Create<CountingService>("counting");

        Assert.Equal(1, service.RegisteredBeforeBase);
        Assert.Same(service, Singleton.Get<CountingService>());
    }

    private T Create<T>(string name) where T : Singleton, new() => _host.World.CreateObject(name).Add<T>();

    private class AudioService : Singleton
    {
    }

    private sealed class LoudAudioService : AudioService
    {
    }

    private sealed class CountingService : Singleton
    {
        /// <summary>
        /// Starts at -1, so a result of 1 proves both that the override ran and that nothing was
        /// registered before the base call; 0 would mean it was already registered.
        /// </summary>
        public int RegisteredBeforeBase { get; private set; } = -1;

        protected override void OnCreated()
        {
            RegisteredBeforeBase = Singleton.Get<CountingService>() is null ? 1 : 0;
            base.OnCreated();
        }
    }
}
