namespace Curbside.Platform.Core;

/// <summary>
/// The running components of one kind in one engine, in the order they were enabled: filled as they are
/// enabled and emptied as they are disabled or destroyed, so a reader that wants every running renderer
/// or camera each frame never scans the scene. Removal leaves a hole (null) that is closed up at the next
/// <see cref="Add"/> once holes are many, never while a reader walks the list between two engine calls.
/// </summary>
public sealed class EnabledList<T> where T : Component
{
    private readonly Func<T, int> _getSlot;
    private readonly Action<T, int> _setSlot;
    private T?[] _items = new T?[64];
    private int _count;
    private int _holes;

    internal EnabledList(Func<T, int> getSlot, Action<T, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    /// <summary>Entries to walk: running components and holes (null) left by removals.</summary>
    public int Count => _count;

    /// <summary>The entry at <paramref name="index"/> (0 to <see cref="Count"/> - 1); null where one was removed.</summary>
    public T? this[int index] => _items[index];

    internal void Add(T item)
    {
        if (_getSlot(item) >= 0)
        {
            return;
        }
        if (_count == _items.Length)
        {
            if (_holes * 4 > _count)
            {
                Compact();
            }
            if (_count == _items.Length)
            {
                Array.Resize(ref _items, _items.Length * 2);
            }
        }
        _setSlot(item, _count);
        _items[_count++] = item;
    }

    internal void Remove(T item)
    {
        var slot = _getSlot(item);
        if (slot < 0 || slot >= _count || !ReferenceEquals(_items[slot], item))
        {
            return;
        }
        _items[slot] = null;
        _setSlot(item, -1);
        _holes++;
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            if (_items[r] is { } item)
            {
                _items[w] = item;
                _setSlot(item, w);
                w++;
            }
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
