namespace Paintleap.Engine;

/// <summary>Engine-layer services of one world, found by type (physics, haptics, analytics, audio …).</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    public void Set<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out var service) ? (T)service : null;

    public T GetRequired<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} service is set up in this world");

    public bool Remove<T>() where T : class => _services.Remove(typeof(T));
}
