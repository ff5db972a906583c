/*
 * Keeps a list of delayed, optionally repeating calls to parameterless methods found by
 * reflection. Schedule resolves the method up front and stores its due time on the scaled clock;
 * Step invokes what is due, then prunes entries that are cancelled or whose owner is gone. Cancel
 * only marks entries, so it can be used from inside a scheduled call.
 */
namespace Curbside.Platform.Timing;

using System.Reflection;
using Curbside.Platform.Core;

/// <summary>Calls scheduled by method name; a call is dropped when its behaviour is destroyed.</summary>
internal sealed class Scheduler
{
    /// <summary>
    /// A struct, so code that changes an entry must copy it back into the list.
    /// </summary>
    private struct Entry
    {
        public Behaviour Owner;
        public string Name;
        public MethodInfo Method;
        public double At;
        public float Repeat;
        public bool Cancelled;
    }

    private readonly Engine _engine;
    private readonly List<Entry> _entries = new(16);
    private bool _stepping;

    public Scheduler(Engine engine) => _engine = engine;

    public void Schedule(Behaviour owner, string name, float seconds, float repeat)
    {
        var method = ReflectionCache.FindMethod(owner.GetType(), name);
        if (method is null || method.GetParameters().Length != 0)
        {
            Log.Error($"{owner.GetType().Name} has no parameterless method named {name} to schedule.");
            return;
        }
        _entries.Add(new Entry
        {
            Owner = owner,
            Name = name,
            Method = method,
            At = _engine.Clock.Time + MathF.Max(0f, seconds),
            Repeat = repeat,
        });
    }

    /// <summary>
    /// A null name cancels all of the owner's calls.
    /// </summary>
    public void Cancel(Behaviour owner, string? name)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Owner == owner && (name is null || e.Name == name))
            {
                e.Cancelled = true;
                _entries[i] = e;
            }
        }
    }

    public bool IsScheduled(Behaviour owner, string name)
    {
        foreach (var e in _entries)
        {
            if (!e.Cancelled && e.Owner == owner && e.Name == name)
            {
                return true;
            }
        }
        return false;
    }

    public void Step()
    {
        // A scheduled method that leads back here returns at once instead of running entries
        // twice.
        if (_entries.Count == 0 || _stepping)
        {
            return;
        }
        _stepping = true;
        var now = _engine.Clock.Time;
        // Calls added by the invoked methods wait for a later Step.
        var count = _entries.Count;
        for (var i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || !e.Owner.IsAlive || e.At > now)
            {
                continue;
            }
            if (e.Repeat > 0f)
            {
                // Counting from the due time avoids drift: due at 2.0, repeating every 0.5 and run
                // at 2.1, it is next due at 2.5.
                e.At += e.Repeat;
            }
            else
            {
                e.Cancelled = true;
            }
            // Stored before the call so that a Cancel made inside the method is not overwritten.
            _entries[i] = e;
            _engine.Options.NamedCallObserver?.Invoke(e.Owner, e.Name);
            try
            {
                e.Method.Invoke(e.Owner, null);
            }
            catch (TargetInvocationException ex)
            {
                // Reflection wraps what the method threw, so the inner exception is logged; a
                // repeating entry stays scheduled.
                Log.Exception(ex.InnerException ?? ex, $"Scheduled call {e.Name} on {e.Owner.Name}");
            }
        }
        _entries.RemoveAll(static e => e.Cancelled || !e.Owner.IsAlive);
        _stepping = false;
    }
}
