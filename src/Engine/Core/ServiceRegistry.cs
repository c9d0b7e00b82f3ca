namespace Quillmarsh.Engine.Core;

/// <summary>
/// The engine services of one runtime, by type: set once by the host, read by components. Locked, because
/// worker threads reach some services (settings store, application) through it.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = new();

    public void Set<T>(T service) where T : class
    {
        lock (services) services[typeof(T)] = service;
    }

    public T? Get<T>() where T : class
    {
        lock (services) return services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    }

    /// <summary>Takes the service of this type out; false when there was none.</summary>
    public bool Remove<T>() where T : class
    {
        lock (services) return services.Remove(typeof(T));
    }

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"The {typeof(T).Name} service is not set up in this runtime.");

    /// <summary>The service of this type, created once by <paramref name="create"/> if missing.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        lock (services)
        {
            if (services.TryGetValue(typeof(T), out var s)) return (T)s;
            var made = create();
            services[typeof(T)] = made;
            return made;
        }
    }
}
