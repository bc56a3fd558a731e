namespace Cornerbeat.Engine.Core;

/// <summary>How long a registered service lives.</summary>
public enum ServiceLifetime
{
    /// <summary>Until the next scene load.</summary>
    Scene,

    /// <summary>As long as the world.</summary>
    Application,
}

/// <summary>
/// The world's shared objects, one instance per type. A service is registered either as an instance
/// or as a factory that runs on the first lookup; scene services are dropped when a scene loads.
/// Lookups may come from any thread: a factory runs once, under the registry's lock.
/// </summary>
public sealed class ServiceRegistry
{
    private sealed class Entry(Func<object> create, ServiceLifetime lifetime)
    {
        private object? _instance;

        public ServiceLifetime Lifetime { get; } = lifetime;

        public object Instance => _instance ??= create();

        public object? Made => _instance;
    }

    private readonly Dictionary<Type, Entry> _entries = [];
    private readonly Lock _lock = new();

    /// <summary>Registers the instance for its type; a second registration of the type is refused.</summary>
    public T Register<T>(T instance, ServiceLifetime lifetime = ServiceLifetime.Application) where T : class
    {
        ArgumentNullException.ThrowIfNull(instance);
        Add(typeof(T), new Entry(() => instance, lifetime));
        return instance;
    }

    /// <summary>Registers a factory that makes the instance on first lookup.</summary>
    public void RegisterLazy<T>(Func<T> create, ServiceLifetime lifetime = ServiceLifetime.Application) where T : class =>
        Add(typeof(T), new Entry(create, lifetime));

    /// <summary>The instance of the type, made now by the factory when it is not registered yet.</summary>
    public T GetOrAdd<T>(Func<T> create, ServiceLifetime lifetime = ServiceLifetime.Application) where T : class
    {
        lock (_lock)
        {
            if (!_entries.TryGetValue(typeof(T), out var entry))
                _entries[typeof(T)] = entry = new Entry(create, lifetime);
            return (T)entry.Instance;
        }
    }

    /// <summary>As <see cref="GetOrAdd{T}(Func{T}, ServiceLifetime)"/>, with the factory's argument passed in, so a lookup on a hot path makes no closure.</summary>
    public T GetOrAdd<T, TArg>(TArg arg, Func<TArg, T> create, ServiceLifetime lifetime = ServiceLifetime.Application) where T : class =>
        Find<T>() ?? Add(arg, create, lifetime);

    // Apart, so that the closure is made only when the service is: one capturing the parameters above would be made on every lookup.
    private T Add<T, TArg>(TArg arg, Func<TArg, T> create, ServiceLifetime lifetime) where T : class => GetOrAdd(() => create(arg), lifetime);

    public bool Contains<T>() where T : class
    {
        lock (_lock) return _entries.ContainsKey(typeof(T));
    }

    /// <summary>The registered instance, or null.</summary>
    public T? Find<T>() where T : class
    {
        lock (_lock) return _entries.TryGetValue(typeof(T), out var entry) ? (T)entry.Instance : null;
    }

    /// <summary>The instance when it exists already; a lazy service is not made by this lookup.</summary>
    public T? FindMade<T>() where T : class
    {
        lock (_lock) return _entries.TryGetValue(typeof(T), out var entry) ? (T?)entry.Made : null;
    }

    /// <summary>The registered instance; a lookup of a type nobody registered is a programming error.</summary>
    public T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"No service of type {typeof(T).Name} is registered.");

    /// <summary>Removes the type's registration; true when there was one.</summary>
    public bool Remove<T>() where T : class
    {
        lock (_lock) return _entries.Remove(typeof(T));
    }

    internal void DropSceneServices()
    {
        lock (_lock)
            foreach (var (type, entry) in _entries.ToList())
                if (entry.Lifetime == ServiceLifetime.Scene) _entries.Remove(type);
    }

    private void Add(Type type, Entry entry)
    {
        lock (_lock)
            if (!_entries.TryAdd(type, entry))
                throw new InvalidOperationException($"A service of type {type.Name} is registered already.");
    }
}
