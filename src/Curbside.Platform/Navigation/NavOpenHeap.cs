namespace Curbside.Platform.Navigation;

/// <summary>
/// The cells a path search has still to look at, cheapest estimate first: a binary min-heap over an array that
/// only grows, so searches in steady play never allocate.
/// </summary>
internal sealed class NavOpenHeap
{
    private (float F, int Node)[] _items;

    public NavOpenHeap(int capacity) => _items = new (float, int)[Math.Max(8, capacity)];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(float f, int node)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        var i = Count++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (_items[parent].F <= f)
            {
                break;
            }
            _items[i] = _items[parent];
            i = parent;
        }
        _items[i] = (f, node);
    }

    /// <summary>Takes the cell with the lowest estimate; the heap must not be empty.</summary>
    public int Pop()
    {
        var top = _items[0].Node;
        var last = _items[--Count];
        var i = 0;
        while (true)
        {
            var child = (2 * i) + 1;
            if (child >= Count)
            {
                break;
            }
            if (child + 1 < Count && _items[child + 1].F < _items[child].F)
            {
                child++;
            }
            if (_items[child].F >= last.F)
            {
                break;
            }
            _items[i] = _items[child];
            i = child;
        }
        if (Count > 0)
        {
            _items[i] = last;
        }
        return top;
    }
}
