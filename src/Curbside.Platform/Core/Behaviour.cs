namespace Curbside.Platform.Core;

using System.Collections;
using Curbside.Platform.Physics;
using Curbside.Platform.Timing;

/// <summary>
/// A component with an enabled flag, lifecycle calls, resumable routines and scheduled calls.
/// Calls, in order of a life: Awake (first time the object is active in the hierarchy), OnEnable,
/// Start (once, before the first Update, in the frame after creation at the latest), then every frame
/// FixedUpdate (per physics step), Update, LateUpdate; OnDisable when disabled or deactivated;
/// OnDestroy when destroyed after Awake ran. An object under an inactive parent gets no calls.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    [NotCopied] internal bool _awoken;
    [NotCopied] internal bool _started;
    [NotCopied] internal bool _startQueued;
    [NotCopied] internal bool _isRunning;
    [NotCopied(-1)] internal int _updateSlot = -1;
    [NotCopied(-1)] internal int _fixedSlot = -1;
    [NotCopied(-1)] internal int _lateSlot = -1;

    /// <summary>Enabled behaviours on active objects receive calls.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            Engine.Current.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _isRunning;

    internal bool EnabledFlag => _enabled;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>Another collider entered a trigger volume of this object (or this object's collider entered one).</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected internal virtual void OnCollisionExit(Collision collision)
    {
    }

    /// <summary>
    /// Starts a resumable routine on this behaviour. It runs at once up to its first yield, then resumes
    /// after Update each frame its wait is over. It stops when this behaviour is destroyed or its object
    /// deactivated. A routine that throws is logged once and stopped.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Engine.Current.Routines.Start(this, routine, null);

    /// <summary>Starts a routine by the name of a method of this behaviour that returns an enumerator.</summary>
    public Coroutine? StartCoroutine(string methodName, object? argument = null)
    {
        var method = ReflectionCache.FindMethod(GetType(), methodName);
        if (method is null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            Log.Error($"{GetType().Name} has no routine named {methodName}");
            return null;
        }
        var args = method.GetParameters().Length == 0 ? null : new[] { argument };
        var routine = (IEnumerator)method.Invoke(this, args)!;
        Engine.Current.Options.NamedCallObserver?.Invoke(this, methodName);
        return Engine.Current.Routines.Start(this, routine, methodName);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null)
        {
            Engine.Current.Routines.Stop(routine);
        }
    }

    public void StopCoroutine(string methodName) => Engine.Current.Routines.StopByName(this, methodName);

    public void StopAllCoroutines() => Engine.Current.Routines.StopAll(this);

    /// <summary>Calls the named parameterless method after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string methodName, float seconds) => Engine.Current.Scheduler.Schedule(this, methodName, seconds, -1f);

    /// <summary>Calls the named method after a delay, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float seconds, float repeatRate)
        => Engine.Current.Scheduler.Schedule(this, methodName, seconds, repeatRate);

    public void CancelInvoke() => Engine.Current.Scheduler.Cancel(this, null);

    public void CancelInvoke(string methodName) => Engine.Current.Scheduler.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => Engine.Current.Scheduler.IsScheduled(this, methodName);
}
