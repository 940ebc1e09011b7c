namespace Platform.Device;

/// <summary>
/// Outside services of one engine (stand-ins for device SDKs and the like), one per interface type. Hosts and tests
/// put the implementation they want; the code that uses a service asks for it by its interface.
/// </summary>
public sealed class ServiceTable
{
    private readonly Dictionary<Type, object> services = new();

    /// <summary>Makes <paramref name="service"/> the implementation of <typeparamref name="T"/>, replacing any before it.</summary>
    public void Set<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        services[typeof(T)] = service;
    }

    /// <summary>The implementation of <typeparamref name="T"/>, or null when none was set.</summary>
    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The implementation of <typeparamref name="T"/>; when none was set, the one <paramref name="create"/> makes.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        T made = create();
        services[typeof(T)] = made;
        return made;
    }

    /// <summary>Forgets the implementation of <typeparamref name="T"/>; returns whether there was one.</summary>
    public bool Remove<T>() where T : class => services.Remove(typeof(T));
}
