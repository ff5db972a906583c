namespace Curbside.Platform.Core;
/// <summary>
/// Every scene object of an engine in creation order, and the searches over them. Destroyed objects keep
/// their entry until enough have died to make a compaction worth it, so an index never moves mid-frame.
/// </summary>
internal sealed class ObjectRegistry
{
    private readonly List<GameObject?> _objects = new(1024);
    private int _deadObjects;

    /// <summary>Scene objects alive now (templates included).</summary>
    public int LiveCount => _objects.Count - _deadObjects;

    /// <summary>Every object ever registered and not yet compacted away, dead ones included (as null or destroyed).</summary>
    public List<GameObject?> Entries => _objects;

    public void Register(GameObject go) => _objects.Add(go);

    /// <summary>Counts an object destroyed; its entry goes at the next compaction.</summary>
    public void MarkDead() => _deadObjects++;

    public List<GameObject> RootsOf(Scene scene)
    {
        var list = new List<GameObject>();
        foreach (var go in _objects)
        {
            if (go is not null && go.IsAlive && go.Scene == scene && go.Transform.Parent is null)
            {
                list.Add(go);
            }
        }
        return list;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var go in _objects)
        {
            if (go is null || !go.IsAlive || (!includeInactive && !go.ActiveInHierarchy))
            {
                continue;
            }
            foreach (var c in go._components)
            {
                if (c is T t && c.IsAlive)
                {
                    list.Add(t);
                }
            }
        }
        return list;
    }

    public T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var go in _objects)
        {
            if (go is null || !go.IsAlive || (!includeInactive && !go.ActiveInHierarchy))
            {
                continue;
            }
            foreach (var c in go._components)
            {
                if (c is T t && c.IsAlive)
                {
                    return t;
                }
            }
        }
        return null;
    }

    /// <summary>Every live scene object, in creation order (templates included).</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        for (var i = 0; i < _objects.Count; i++)
        {
            var go = _objects[i];
            if (go is not null && go.IsAlive)
            {
                yield return go;
            }
        }
    }

    /// <summary>Fills <paramref name="results"/> with every enabled T on objects active in a running scene.</summary>
    public void CollectActive<T>(List<T> results) where T : Behaviour
    {
        foreach (var go in _objects)
        {
            if (go is null || !go.IsAlive)
            {
                continue;
            }
            foreach (var c in go._components)
            {
                if (c is T t && t._isRunning)
                {
                    results.Add(t);
                }
            }
        }
    }

    /// <summary>Drops dead entries once they are many, between frames.</summary>
    public void Compact()
    {
        if (_deadObjects < 256 && _deadObjects * 4 < _objects.Count)
        {
            return;
        }
        _objects.RemoveAll(static g => g is null || !g.IsAlive);
        _deadObjects = 0;
    }
}
