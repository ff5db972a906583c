namespace Curbside.Platform.Core;
/// <summary>
/// Base of every object the engine owns (scene objects and components). A destroyed object stays
/// reachable as a C# reference but is "not set": <see cref="IsAlive"/> is false and
/// <see cref="ObjectExtensions.Exists"/> returns false.
/// </summary>
public abstract class EngineObject
{
    private static int s_nextId;

    [NotCopied] private int _instanceId = Interlocked.Increment(ref s_nextId);
    [NotCopied] private bool _destroyed;
    [NotCopied] private bool _destroyPending;

    /// <summary>Name shown in logs and found by <see cref="Transform.Find"/>.</summary>
    public virtual string Name { get; set; } = "";

    /// <summary>Unique per object, increasing with creation order.</summary>
    public int InstanceId => _instanceId;

    /// <summary>False once the object was destroyed (at the end of the frame of <see cref="Destroy"/>).</summary>
    public bool IsAlive => !_destroyed;

    internal bool DestroyPending => _destroyPending;

    internal void MarkDestroyPending() => _destroyPending = true;

    internal void MarkDestroyed()
    {
        _destroyed = true;
        _destroyPending = true;
    }

    internal void AssignNewId() => _instanceId = Interlocked.Increment(ref s_nextId);

    /// <summary>
    /// Destroys a scene object (with its children) or a component at the end of the current frame.
    /// Calling it on something already destroyed, or twice, does nothing.
    /// </summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj._destroyed || obj._destroyPending)
        {
            return;
        }
        Engine.Current.ScheduleDestroy(obj);
    }

    /// <summary>Destroys at once, running OnDisable and OnDestroy now. Meant for the engine and tools.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj._destroyed)
        {
            return;
        }
        Engine.Current.DestroyNow(obj);
    }

    /// <summary>Clones a scene object's hierarchy into the active scene, keeping the template's pose.</summary>
    public static T Instantiate<T>(T template) where T : EngineObject
        => HierarchyCloner.Instantiate(template, null, null, null);

    /// <summary>Clones as a child of <paramref name="parent"/>, keeping the template's local pose relative to it.</summary>
    public static T Instantiate<T>(T template, Transform? parent) where T : EngineObject
        => HierarchyCloner.Instantiate(template, parent, null, null);

    /// <summary>Clones at a world position and rotation, without a parent.</summary>
    public static T Instantiate<T>(T template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) where T : EngineObject
        => HierarchyCloner.Instantiate(template, null, position, rotation);

    /// <summary>
    /// Every live component of type T in creation order, on active objects only or, with
    /// <paramref name="includeInactive"/>, also on inactive objects and templates.
    /// </summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
        => Engine.Current.FindObjectsOfType<T>(includeInactive);

    /// <summary>The first result of <see cref="FindObjectsOfType{T}"/>, or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => Engine.Current.FindObjectOfType<T>(includeInactive);

    /// <summary>Marks the root of a scene object to survive scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (go is null || !go.IsAlive)
        {
            return;
        }
        Engine.Current.MoveToPersistentScene(go.Transform.Root.GameObject);
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
