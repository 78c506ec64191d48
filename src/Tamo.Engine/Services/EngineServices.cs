namespace Tamo.Engine.Services;

/// <summary>
/// The one place a subsystem keeps its per-engine state: one value per type, set once, found by type
/// and disposed with the engine (newest first) when it is disposable. Static accessors of the engine
/// and the game resolve through the running engine's services, so a new engine starts clean and a test
/// that sets a service has nothing to put back.
/// </summary>
public sealed class EngineServices : IDisposable
{
    private readonly GameEngine _engine;
    private readonly Dictionary<Type, object> _byType = new();
    private readonly List<object> _inOrder = new();
    private readonly HashSet<Type> _making = new();
    private bool _disposed;

    internal EngineServices(GameEngine engine) => _engine = engine;

    public int Count => _byType.Count;

    /// <summary>The service of type <typeparamref name="T"/>; throws, naming the type, when none is set.</summary>
    public T Get<T>() where T : class => Find<T>()
        ?? throw new InvalidOperationException($"the engine has no {typeof(T).Name} service");

    /// <summary>The service of type <typeparamref name="T"/>, or null.</summary>
    public T? Find<T>() where T : class => _byType.TryGetValue(typeof(T), out var value) ? (T)value : null;

    public bool Has<T>() where T : class => _byType.ContainsKey(typeof(T));

    /// <summary>Sets the service of type <typeparamref name="T"/>; a second set of the same type throws.</summary>
    public void Set<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_byType.TryAdd(typeof(T), service))
        {
            throw new InvalidOperationException($"the engine already has a {typeof(T).Name} service; a service is set once");
        }
        _inOrder.Add(service);
    }

    /// <summary>The service of type <typeparamref name="T"/>, made by <paramref name="create"/> on first use.</summary>
    public T GetOrAdd<T>(Func<GameEngine, T> create) where T : class
    {
        if (_byType.TryGetValue(typeof(T), out var value))
        {
            return (T)value;
        }
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_making.Add(typeof(T)))
        {
            throw new InvalidOperationException($"making the {typeof(T).Name} service needs that same service");
        }
        try
        {
            var made = create(_engine);
            Set(made);
            return made;
        }
        finally
        {
            _making.Remove(typeof(T));
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        List<Exception>? failures = null;
        for (var i = _inOrder.Count - 1; i >= 0; i--)
        {
            if (_inOrder[i] is IDisposable disposable)
            {
                try
                {
                    disposable.Dispose();
                }
                catch (Exception ex)
                {
                    (failures ??= new()).Add(ex);
                }
            }
        }
        _inOrder.Clear();
        _byType.Clear();
        if (failures is not null)
        {
            throw new AggregateException("disposing engine services failed", failures);
        }
    }
}
