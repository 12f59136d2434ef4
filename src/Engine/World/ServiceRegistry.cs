namespace Paintleap.Engine;

/// <summary>Engine-layer services of one world, found by type (physics, haptics, analytics, audio …).</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    public void Set<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out var service) ? (T)service : null;

    /// <summary>The service of type T, made and set by <paramref name="create"/> on first use.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        if (Get<T>() is { } existing)
        {
            return existing;
        }

        var service = create();
        Set(service);
        return service;
    }

    public T GetRequired<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} service is set up in this world");

    public bool Remove<T>() where T : class => _services.Remove(typeof(T));
}
