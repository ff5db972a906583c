namespace Curbside.Platform.Core;

using Curbside.Platform.Timing;

/// <summary>
/// Destruction for one engine. <see cref="EngineObject.Destroy"/> only marks and queues; the queue is
/// flushed at the end of the frame, so everything that runs in a frame sees the same objects. Destroying
/// an object disables every component of its hierarchy first, then destroys them (OnDestroy, routines and
/// scheduled calls dropped) and detaches the object.
/// </summary>
internal sealed class DestroyQueue
{
    private readonly List<EngineObject> _queue = new(64);
    private readonly List<EngineObject> _snapshot = new(64);
    private readonly ObjectRegistry _objects;
    private readonly LifecycleDispatcher _lifecycle;
    private readonly RoutineRunner _routines;
    private readonly Scheduler _scheduler;

    public DestroyQueue(ObjectRegistry objects, LifecycleDispatcher lifecycle, RoutineRunner routines, Scheduler scheduler)
    {
        _objects = objects;
        _lifecycle = lifecycle;
        _routines = routines;
        _scheduler = scheduler;
    }

    public void Schedule(EngineObject obj)
    {
        obj.MarkDestroyPending();
        _queue.Add(obj);
    }

    /// <summary>Destroys everything scheduled, and what their OnDestroy handlers schedule in turn.</summary>
    public void Flush()
    {
        // Destroy calls made by OnDestroy handlers join the queue and are handled in the same flush.
        var guard = 0;
        while (_queue.Count > 0 && guard++ < 16)
        {
            _snapshot.Clear();
            _snapshot.AddRange(_queue);
            _queue.Clear();
            foreach (var obj in _snapshot)
            {
                if (obj.IsAlive)
                {
                    DestroyNow(obj);
                }
            }
        }
        _snapshot.Clear();
    }

    public void DestroyNow(EngineObject obj)
    {
        if (!obj.IsAlive)
        {
            return;
        }
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Transform t:
                DestroyGameObject(t.GameObject);
                break;
            case Component c:
                DestroyComponent(c);
                c.GameObject._components.Remove(c);
                break;
        }
    }

    private void DestroyGameObject(GameObject go)
    {
        var all = new List<GameObject>();
        CollectHierarchy(go, all);
        foreach (var g in all)
        {
            foreach (var c in g._components.ToArray())
            {
                if (c is Behaviour b)
                {
                    _lifecycle.Disable(b);
                }
            }
        }
        foreach (var g in all)
        {
            foreach (var c in g._components.ToArray())
            {
                DestroyComponent(c);
            }
            g.MarkDestroyed();
            _objects.MarkDead();
        }
        go.Transform.DetachForDestroy();
    }

    private static void CollectHierarchy(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.Transform.ChildList)
        {
            CollectHierarchy(child.GameObject, into);
        }
    }

    private void DestroyComponent(Component c)
    {
        if (!c.IsAlive)
        {
            return;
        }
        if (c is Behaviour b)
        {
            _lifecycle.Disable(b);
            _routines.StopAll(b);
            _scheduler.Cancel(b, null);
            if (b._awoken)
            {
                try
                {
                    b.OnDestroy();
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"{b.GetType().Name}.OnDestroy on {b.Name}");
                }
            }
        }
        try
        {
            c.EngineDestroy();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{c.GetType().Name} destroy");
        }
        c.MarkDestroyed();
    }
}
