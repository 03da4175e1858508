namespace Engine;

/// <summary>
/// The platform services a runtime offers (haptics, advertising, analytics…), registered by the composition
/// root: desktop implementations in the executable, recording doubles in tests.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = [];

    public void Register<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? Find<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service is registered; register one at start-up.");

    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        if (Find<T>() is { } s) return s;
        var made = create();
        Register(made);
        return made;
    }
}
