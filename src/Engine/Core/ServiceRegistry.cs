namespace Quillmarsh.Engine.Core;

/// <summary>The engine services of one runtime, by type: set once by the host, read by components.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = new();

    public void Set<T>(T service) where T : class => services[typeof(T)] = service;

    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"The {typeof(T).Name} service is not set up in this runtime.");
}
