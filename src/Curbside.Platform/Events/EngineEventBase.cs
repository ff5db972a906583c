namespace Curbside.Platform.Events;

using Curbside.Platform.Core;

/// <summary>
/// A list of listeners bound in a scene or added at run time, called in the order they were added.
/// A listener that throws is logged and the others still run. When a scene object is cloned, listeners
/// on components inside the clone are rebound to the cloned components.
/// </summary>
public abstract class EngineEventBase<TDelegate> : IRemappable where TDelegate : Delegate
{
    private readonly List<TDelegate> _listeners = new();
    private TDelegate[] _snapshot = [];
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(TDelegate listener)
    {
        _listeners.Add(listener);
        _dirty = true;
    }

    public void RemoveListener(TDelegate listener)
    {
        if (_listeners.Remove(listener))
        {
            _dirty = true;
        }
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    /// <summary>The listeners as of now; safe against changes made while they run.</summary>
    protected ReadOnlySpan<TDelegate> Listeners
    {
        get
        {
            if (_dirty)
            {
                _snapshot = _listeners.ToArray();
                _dirty = false;
            }
            return _snapshot;
        }
    }

    protected static void Report(Exception e, Delegate d)
        => Log.Exception(e, $"Listener {d.Method.DeclaringType?.Name}.{d.Method.Name} threw");

    object IRemappable.CloneRemapped(Func<object?, object?> map)
    {
        var copy = (EngineEventBase<TDelegate>)MemberwiseCloneFresh();
        foreach (var d in _listeners)
        {
            var target = d.Target;
            var mapped = map(target);
            if (target is EngineObject && mapped is not null && !ReferenceEquals(mapped, target))
            {
                copy._listeners.Add((TDelegate)Delegate.CreateDelegate(typeof(TDelegate), mapped, d.Method));
            }
            else
            {
                copy._listeners.Add(d);
            }
        }
        copy._dirty = true;
        return copy;
    }

    private object MemberwiseCloneFresh()
    {
        var copy = (EngineEventBase<TDelegate>)Activator.CreateInstance(GetType())!;
        return copy;
    }
}
