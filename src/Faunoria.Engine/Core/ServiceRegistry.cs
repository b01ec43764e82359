namespace Faunoria.Engine.Core;

/// <summary>
/// The runtime's services by type (input, physics world, renderer, audio, preferences, ...). Backends and
/// platform services install themselves here; static facades read from here.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = [];

    /// <summary>Installs or replaces the service of type T.</summary>
    public void Set<T>(T service)
        where T : class => _services[typeof(T)] = service;

    /// <summary>The service of type T, or null when none is installed.</summary>
    public T? Get<T>()
        where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The service of type T; throws when none is installed (a set-up mistake).</summary>
    public T Require<T>()
        where T : class => Get<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service is installed.");

    /// <summary>Removes the service of type T.</summary>
    public void Remove<T>()
        where T : class => _services.Remove(typeof(T));

    /// <summary>Every installed service, for disposal at shut-down.</summary>
    internal IEnumerable<object> All => _services.Values;
}
