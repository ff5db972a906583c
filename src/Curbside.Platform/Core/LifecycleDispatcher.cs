/*
 * Turns changes in activity into lifecycle calls and keeps track of which behaviours take part in
 * each frame. The state lives in flags on the behaviour: _awoken and _started are set once,
 * _isRunning follows enable and disable, and _startQueued guards the start queue. A newly active
 * behaviour passes through AwakeAndEnable and Enable into that queue, and RunStarts moves it to
 * the per-frame lists. Disable takes it out again, and a later Enable puts it straight back into
 * the lists. Flags are set before the user's method is called, so a call that throws or re-enters
 * is not repeated.
 */
namespace Curbside.Platform.Core;

using Curbside.Platform.Timing;

/// <summary>
/// Delivers the lifecycle calls of one engine's components: Awake and OnEnable when a component comes
/// alive in an active hierarchy, OnDisable when it leaves one, Start before its first Update, and the
/// per-frame Update, FixedUpdate and LateUpdate from lists kept in a stable order. A call that throws is
/// logged and the rest go on.
/// </summary>
internal sealed class LifecycleDispatcher
{
    private readonly BehaviourList _update = new(LifecycleMask.Update);
    private readonly BehaviourList _fixed = new(LifecycleMask.FixedUpdate);
    private readonly BehaviourList _late = new(LifecycleMask.LateUpdate);
    /// <summary>
    /// Behaviours enabled but not yet started. Disable does not remove them; RunStarts drops those
    /// that no longer qualify.
    /// </summary>
    private readonly List<Behaviour> _startQueue = new(64);
    private readonly List<Behaviour> _startSnapshot = new(64);
    /// <summary>
    /// Used only while OnHierarchyActiveChanged collects components, and emptied before any
    /// callback runs.
    /// </summary>
    private readonly List<Component> _componentScratch = new(64);
    private readonly RoutineRunner _routines;

    public LifecycleDispatcher(RoutineRunner routines) => _routines = routines;

    public void RunFixedUpdates() => _fixed.ForEach(static b => b.FixedUpdate(), "FixedUpdate");

    public void RunUpdates() => _update.ForEach(static b => b.Update(), "Update");

    public void RunLateUpdates() => _late.ForEach(static b => b.LateUpdate(), "LateUpdate");

    /// <summary>Start for every behaviour enabled since the last call, then it joins the frame's lists.</summary>
    public void RunStarts()
    {
        if (_startQueue.Count == 0)
        {
            return;
        }
        // Works on a copy because a Start may enable other behaviours, and adding to a list during
        // its enumeration throws. Those newcomers wait for the next call.
        _startSnapshot.Clear();
        _startSnapshot.AddRange(_startQueue);
        _startQueue.Clear();
        foreach (var b in _startSnapshot)
        {
            // Cleared even when the behaviour is skipped, so one that was disabled before its
            // Start can be queued again when it is next enabled.
            b._startQueued = false;
            if (!b.IsAlive || !b._isRunning || b._started)
            {
                continue;
            }
            b._started = true;
            try
            {
                b.Start();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{b.GetType().Name}.Start on {b.Name}");
            }
            // Start may have disabled or destroyed the behaviour. One whose Start threw still
            // joins the lists if it is running.
            if (b.IsAlive && b._isRunning)
            {
                AddToLists(b);
            }
        }
        _startSnapshot.Clear();
    }

    public void OnComponentAdded(Component c)
    {
        // Nothing is lost by returning: OnHierarchyActiveChanged makes these calls when the object
        // becomes active.
        if (!c.GameObject.ActiveInHierarchy)
        {
            return;
        }
        if (c is Behaviour b)
        {
            AwakeAndEnable(b);
        }
        else
        {
            SafeEngineEnable(c);
        }
    }

    public void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (!b.IsAlive || !b.GameObject.ActiveInHierarchy)
        {
            return;
        }
        if (b.EnabledFlag)
        {
            if (!b._awoken)
            {
                AwakeAndEnable(b);
            }
            else
            {
                Enable(b);
            }
        }
        else
        {
            Disable(b);
        }
    }

    /// <summary>
    /// Calls every affected component, a parent's before its children's, depth first. When active
    /// is false, behaviours that are not running get no OnDisable, but their routines are stopped
    /// all the same.
    /// </summary>
    public void OnHierarchyActiveChanged(GameObject root, bool active)
    {
        _componentScratch.Clear();
        // The root's own flag may be what just changed, so it is always included.
        _componentScratch.AddRange(root._components);
        foreach (var child in root.Transform.ChildList)
        {
            CollectForActivation(child.GameObject, _componentScratch);
        }
        // Callbacks can change the hierarchy and re-enter this method, which would overwrite the
        // scratch list, so the loop runs over its own array.
        var list = _componentScratch.ToArray();
        _componentScratch.Clear();
        foreach (var c in list)
        {
            if (!c.IsAlive)
            {
                continue;
            }
            if (active)
            {
                // An earlier callback in this loop may have switched this object off again.
                if (!c.GameObject.ActiveInHierarchy)
                {
                    continue;
                }
                if (c is Behaviour b)
                {
                    AwakeAndEnable(b);
                }
                else
                {
                    SafeEngineEnable(c);
                }
            }
            else
            {
                if (c is Behaviour b)
                {
                    Disable(b);
                    // Disable leaves routines alone, so in this class they stop only when the
                    // object goes inactive, not when a behaviour's own enabled flag is cleared.
                    _routines.StopAll(b);
                }
                else
                {
                    SafeEngineDisable(c);
                }
            }
        }
    }

    /// <summary>
    /// The caller must read wasActive before the parent changes. Moving between two active parents
    /// makes no calls, as the state before and after is the same.
    /// </summary>
    public void OnParentChanged(GameObject go, bool wasActive)
    {
        var parent = go.Transform.Parent;
        // The scene comes first because ActiveInHierarchy depends on whether it is running. An
        // object that loses its parent keeps its scene.
        if (parent is not null && parent.GameObject.Scene != go.Scene)
        {
            go.SetSceneRecursive(parent.GameObject.Scene);
        }
        var isActive = go.ActiveInHierarchy;
        if (isActive != wasActive)
        {
            OnHierarchyActiveChanged(go, isActive);
        }
    }

    private static void CollectForActivation(GameObject go, List<Component> into)
    {
        // Children whose own flag is off are unaffected by a parent's change.
        if (!go.ActiveSelf)
        {
            return;
        }
        into.AddRange(go._components);
        foreach (var child in go.Transform.ChildList)
        {
            CollectForActivation(child.GameObject, into);
        }
    }

    /// <summary>
    /// Awake runs even when the behaviour's enabled flag is off; only the enable step looks at the
    /// flag.
    /// </summary>
    private void AwakeAndEnable(Behaviour b)
    {
        if (!b._awoken)
        {
            b._awoken = true;
            try
            {
                b.Awake();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{b.GetType().Name}.Awake on {b.Name}");
            }
        }
        // Checked after Awake, which may have destroyed, disabled or deactivated the behaviour. An
        // Awake that threw does not prevent enabling.
        if (b.IsAlive && !b.DestroyPending && b.EnabledFlag && b.GameObject.ActiveInHierarchy)
        {
            Enable(b);
        }
    }

    private void Enable(Behaviour b)
    {
        if (b._isRunning)
        {
            return;
        }
        b._isRunning = true;
        SafeEngineEnable(b);
        try
        {
            b.OnEnable();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{b.GetType().Name}.OnEnable on {b.Name}");
        }
        // OnEnable may have disabled the behaviour again; going on would put a stopped behaviour
        // in the queue or the lists.
        if (!b._isRunning)
        {
            return;
        }
        if (!b._started)
        {
            // Enabling, disabling and enabling again before RunStarts leaves a single queue entry.
            if (!b._startQueued)
            {
                b._startQueued = true;
                _startQueue.Add(b);
            }
        }
        else
        {
            AddToLists(b);
        }
    }

    /// <summary>
    /// Undoes Enable in reverse: out of the lists first, then OnDisable, then the engine's own
    /// hook. A second call does nothing.
    /// </summary>
    public void Disable(Behaviour b)
    {
        if (!b._isRunning)
        {
            return;
        }
        b._isRunning = false;
        RemoveFromLists(b);
        try
        {
            b.OnDisable();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{b.GetType().Name}.OnDisable on {b.Name}");
        }
        SafeEngineDisable(b);
    }

    /// <summary>
    /// Only lists whose method the type's mask names are joined, so a behaviour with just an Update
    /// costs nothing in the other two. Each list records its place in a slot on the behaviour,
    /// which RemoveFromLists hands back.
    /// </summary>
    private void AddToLists(Behaviour b)
    {
        var mask = ReflectionCache.MaskOf(b.GetType());
        if ((mask & LifecycleMask.Update) != 0)
        {
            _update.Add(b, ref b._updateSlot);
        }
        if ((mask & LifecycleMask.FixedUpdate) != 0)
        {
            _fixed.Add(b, ref b._fixedSlot);
        }
        if ((mask & LifecycleMask.LateUpdate) != 0)
        {
            _late.Add(b, ref b._lateSlot);
        }
    }

    private void RemoveFromLists(Behaviour b)
    {
        _update.Remove(ref b._updateSlot);
        _fixed.Remove(ref b._fixedSlot);
        _late.Remove(ref b._lateSlot);
    }

    private static void SafeEngineEnable(Component c)
    {
        try
        {
            c.EngineEnable();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{c.GetType().Name} enable");
        }
    }

    private static void SafeEngineDisable(Component c)
    {
        try
        {
            c.EngineDisable();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{c.GetType().Name} disable");
        }
    }
}
