namespace Curbside.Platform.Core;

/// <summary>
/// What one engine holds once for everything that runs in it, keyed by type: the game's managers'
/// registrations, its progress store, its shuffle generator. A service lives as long as its engine, so a
/// second engine in the same process (a restart, another test) starts with none of the first one's.
/// </summary>
/// <remarks>Lookups index an array by a number given to each service type once, so reaching a service every frame costs no search and allocates nothing.</remarks>
public sealed class EngineServices
{
    private readonly Engine _engine;
    private object?[] _items = new object?[16];

    internal EngineServices(Engine engine) => _engine = engine;

    /// <summary>The service of type <typeparamref name="T"/>, or null when none was added.</summary>
    public T? Get<T>() where T : class
    {
        var index = ServiceIndex<T>.Value;
        return index < _items.Length ? (T?)_items[index] : null;
    }

    /// <summary>
    /// The service of type <typeparamref name="T"/>; when there is none yet, <paramref name="create"/> makes it
    /// (called at most once per engine, with this engine) and it is kept. A service made while <paramref name="create"/> runs is kept too.
    /// </summary>
    public T GetOrAdd<T>(Func<Engine, T> create) where T : class
    {
        ArgumentNullException.ThrowIfNull(create);
        if (Get<T>() is { } existing)
        {
            return existing;
        }
        var made = create(_engine);
        // The factory may have reached the same service itself; the first one kept stays.
        if (Get<T>() is { } raced)
        {
            return raced;
        }
        Set(made);
        return made;
    }

    /// <summary>Puts <paramref name="service"/> in place of any service of type <typeparamref name="T"/>; null removes it.</summary>
    public void Set<T>(T? service) where T : class
    {
        var index = ServiceIndex<T>.Value;
        if (index >= _items.Length)
        {
            Array.Resize(ref _items, Math.Max(index + 1, _items.Length * 2));
        }
        _items[index] = service;
    }

    private static class ServiceIndexCounter
    {
        // The next free slot number: handed out once per service type for the whole process, never reset.
        internal static int s_next = -1;
    }

    private static class ServiceIndex<T>
    {
        internal static readonly int Value = Interlocked.Increment(ref ServiceIndexCounter.s_next);
    }
}
