namespace Paintleap.Engine;

/// <summary>
/// The platform services of one world, found by type: what a host swaps for its own device (haptics,
/// analytics, the audio output, local notifications). The world sets the default ones in its constructor; a
/// host replaces them before the first frame with <see cref="Set{T}"/>. Subsystems of the world itself are not
/// services: they are properties of the world. When the world ends, the services that it holds then are
/// disposed, newest first.
/// </summary>
public sealed class ServiceRegistry : IDisposable
{
    private readonly Dictionary<Type, object> _services = new();
    private readonly List<Type> _order = new();

    internal ServiceRegistry()
    {
    }

    /// <summary>Sets (or replaces) the service of type T. A replaced service is not disposed: it goes back to whoever set it.</summary>
    public void Set<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        if (_services.ContainsKey(typeof(T)))
        {
            _order.Remove(typeof(T));
        }

        _services[typeof(T)] = service;
        _order.Add(typeof(T));
    }

    /// <summary>The service of type T, or null when none is set.</summary>
    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out var service) ? (T)service : null;

    public T GetRequired<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} service is set up in this world");

    /// <summary>Takes the service of type T away (not disposed); true when there was one.</summary>
    public bool Remove<T>() where T : class
    {
        _order.Remove(typeof(T));
        return _services.Remove(typeof(T));
    }

    /// <summary>Disposes the services held, newest first, and forgets them; the world calls it as it ends.</summary>
    public void Dispose()
    {
        for (var i = _order.Count - 1; i >= 0; i--)
        {
            if (_services[_order[i]] is IDisposable disposable)
            {
                disposable.Dispose();
            }
        }

        _services.Clear();
        _order.Clear();
    }
}
