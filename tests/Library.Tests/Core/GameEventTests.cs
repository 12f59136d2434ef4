/*
 * Covers how GameEvent delivers a payload to its GameEventListener components, and how
 * registration follows a listener's enabled state and its Event property. The Listener helper
 * assigns Event, which is enough to register, so tests call Raise and look at what the callbacks
 * recorded.
 */
using Paintleap.Engine;

namespace Nimbo.Core.Tests;

public sealed class GameEventTests : IDisposable
{
    private static readonly Dictionary<string, object?> Payload = new() { ["score"] = 12 };

    private readonly HeadlessHost _host = new(new MemoryContentSource());
    private readonly GameEvent _event = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_listener_receives_each_raise_once_and_only_while_enabled()
    {
        var received = new List<object?>();
        var listener = Listener(p => received.Add(p["score"]));
        // The helper has already registered this listener by setting Event; registering it again
        // must not deliver a raise twice.
        _event.RegisterListener(listener);
        _host.Step();

        _event.Raise(Payload);
        Assert.Equal([12], received);

        listener.SceneObject.SetActive(false);
        _event.Raise(Payload);
        Assert.Single(received);
    }

    [Fact]
    public void Listeners_may_switch_listeners_on_or_off_from_a_callback()
    {
        var calls = new List<string>();
        var joining = Listener(_ => calls.Add("joining"));
        joining.SceneObject.SetActive(false);
        // Declared before it is assigned because the callback refers to its own listener.
        GameEventListener? leaving = null;
        leaving = Listener(_ =>
        {
            calls.Add("leaving");
            leaving!.SceneObject.SetActive(false);
            joining.SceneObject.SetActive(true);
        });

        // The callback changes the set of listeners while the raise is still running. The one
        // switched on joins too late for this raise and is called from the next one, when the
        // other is gone.
        _event.Raise(Payload);
        Assert.Equal(["leaving"], calls);

        _event.Raise(Payload);
        Assert.Equal(["leaving", "joining"], calls);
    }

    [Fact]
    public void Changing_the_event_moves_the_registration()
    {
        var calls = 0;
        var listener = Listener(_ => calls++);
        var other = new GameEvent();

        listener.Event = other;
        _event.Raise(Payload);
        other.Raise(Payload);

        // A listener still registered with the old event as well would have counted 2.
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// Has no assertions: it passes as long as none of the calls throws.
    /// </summary>
    [Fact]
    public void Raises_without_listeners_or_without_an_action_do_nothing()
    {
        _event.Raise(Payload);

        var listener = Listener(null);
        listener.OnEventRaised(Payload);
        _event.Raise(Payload);
    }

    private GameEventListener Listener(Action<IReadOnlyDictionary<string, object?>>? action)
    {
        var listener = _host.World.CreateObject("listener").Add<GameEventListener>();
        listener.Action = action;
        listener.Event = _event;
        return listener;
    }
}
