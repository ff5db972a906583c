/*
 * Runs each routine as a stack of enumerators, so that a routine can yield another enumerator and
 * carry on once it ends. Start runs the first stretch of code at once and keeps the routine only
 * if it has not finished. Step then advances those whose owner is alive and whose wait is over.
 * The stop methods and failures only set IsDone, and the list is pruned at the end of Step.
 */
namespace Curbside.Platform.Timing;

using System.Collections;
using Curbside.Platform.Core;

/// <summary>Steps every running routine once per frame, after Update.</summary>
internal sealed class RoutineRunner
{
    private readonly Engine _engine;
    private readonly List<Coroutine> _running = new(64);

    public RoutineRunner(Engine engine) => _engine = engine;

    public Coroutine Start(Behaviour owner, IEnumerator routine, string? name)
    {
        var co = new Coroutine(owner, routine, name);
        if (!owner.IsAlive || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine {name ?? routine.GetType().Name} not started: {owner.Name} is inactive.");
            co.IsDone = true;
            return co;
        }
        Advance(co);
        if (!co.IsDone)
        {
            _running.Add(co);
        }
        return co;
    }

    /// <summary>
    /// Marking without removing lets a routine stop itself or others while Step is indexing the
    /// list.
    /// </summary>
    public void Stop(Coroutine co) => co.IsDone = true;

    public void StopByName(Behaviour owner, string name)
    {
        foreach (var co in _running)
        {
            if (co.Owner == owner && co.Name == name)
            {
                co.IsDone = true;
            }
        }
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var co in _running)
        {
            if (co.Owner == owner)
            {
                co.IsDone = true;
            }
        }
    }

    public void Step()
    {
        // Routines started during this loop land beyond count; Start has already run their first
        // stretch.
        var count = _running.Count;
        var frame = _engine.Clock.FrameCount;
        for (var i = 0; i < count; i++)
        {
            var co = _running[i];
            if (co.IsDone)
            {
                continue;
            }
            if (!co.Owner.IsAlive)
            {
                co.IsDone = true;
                continue;
            }
            // The frame check keeps a routine started earlier in this frame from advancing twice
            // in it.
            if (co.LastStepFrame == frame || !IsReady(co))
            {
                continue;
            }
            Advance(co);
        }
        _running.RemoveAll(static c => c.IsDone);
    }

    /// <summary>
    /// Yielding null or an object of an unrecognised type waits only for the next frame.
    /// </summary>
    private bool IsReady(Coroutine co) => co.Wait switch
    {
        null => true,
        WaitForSeconds => _engine.Clock.Time >= co.ResumeAt,
        WaitForSecondsRealtime => _engine.Clock.UnscaledTime >= co.ResumeAt,
        IWait w => !w.KeepWaiting,
        _ => true,
    };

    private void Advance(Coroutine co)
    {
        co.LastStepFrame = _engine.Clock.FrameCount;
        co.Wait = null;
        while (co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Routine on {co.Owner.Name} ({co.Owner.GetType().Name}) threw and was stopped");
                co.IsDone = true;
                return;
            }
            // The code just run may have stopped its own routine, so whatever it yielded is
            // ignored.
            if (co.IsDone)
            {
                return;
            }
            if (!more)
            {
                co.Stack.Pop();
                continue;
            }
            var current = top.Current;
            // A nested enumerator starts in this same pass, and its parent resumes in the pass
            // where it ends, with no frame lost.
            if (current is IEnumerator nested)
            {
                co.Stack.Push(nested);
                continue;
            }
            co.Wait = current;
            switch (current)
            {
                case WaitForSeconds ws:
                    // The deadline lives on the coroutine because wait objects are shared: at time
                    // 10, a 0.5 second wait resumes at the first step with time 10.5 or later.
                    co.ResumeAt = _engine.Clock.Time + ws.Seconds;
                    break;
                case WaitForSecondsRealtime wr:
                    co.ResumeAt = _engine.Clock.UnscaledTime + wr.Seconds;
                    break;
            }
            return;
        }
        co.IsDone = true;
    }
}
