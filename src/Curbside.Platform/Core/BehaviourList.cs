/*
 * Holds the behaviours due one kind of lifecycle call, with each behaviour's index here kept in
 * one of its own slot fields, negative while unlisted. Add appends and writes that slot, Remove
 * nulls the entry it points to, and ForEach calls what is left. Compact closes the gaps and
 * rewrites the slots.
 */
namespace Curbside.Platform.Core;

/// <summary>A behaviour list with stable order, O(1) removal by slot, and compaction between passes.</summary>
internal sealed class BehaviourList
{
    private readonly LifecycleMask _kind;
    private Behaviour?[] _items = new Behaviour?[256];
    private int _count;
    private int _holes;
    private bool _iterating;

    public BehaviourList(LifecycleMask kind) => _kind = kind;

    public void Add(Behaviour b, ref int slot)
    {
        if (slot >= 0)
        {
            return;
        }
        if (_count == _items.Length)
        {
            // During a pass the array grows instead, because moving entries down would make the
            // running index skip some.
            if (!_iterating && _holes > 0)
            {
                Compact();
            }
            if (_count == _items.Length)
            {
                Array.Resize(ref _items, _items.Length * 2);
            }
        }
        slot = _count;
        _items[_count++] = b;
    }

    public void Remove(ref int slot)
    {
        if (slot < 0)
        {
            return;
        }
        _items[slot] = null;
        slot = -1;
        _holes++;
    }

    public void ForEach(Action<Behaviour> call, string phase)
    {
        _iterating = true;
        // Behaviours added during the pass land past this count and wait for the next one.
        var count = _count;
        for (var i = 0; i < count; i++)
        {
            var b = _items[i];
            if (b is null)
            {
                continue;
            }
            try
            {
                call(b);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{b.GetType().Name}.{phase} on {b.Name}");
            }
        }
        _iterating = false;
        // Takes at least 33 holes, and over a quarter of the entries: 33 holes compact at 131
        // entries (132 > 131) but not at 132.
        if (_holes > 32 && _holes * 4 > _count)
        {
            Compact();
        }
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            var b = _items[r];
            if (b is null)
            {
                continue;
            }
            _items[w] = b;
            SetSlot(b, w);
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    /// <summary>
    /// Must write the same field that callers pass by ref to Add and Remove, or a later Remove
    /// would clear the wrong entry.
    /// </summary>
    private void SetSlot(Behaviour b, int newSlot)
    {
        switch (_kind)
        {
            case LifecycleMask.Update:
                b._updateSlot = newSlot;
                break;
            case LifecycleMask.FixedUpdate:
                b._fixedSlot = newSlot;
                break;
            default:
                b._lateSlot = newSlot;
                break;
        }
    }
}
