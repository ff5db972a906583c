/*
 * Drives tweens from a pool. Rent hands out a cleared tween and lists it as active; Step advances
 * each one through its delay, start capture, easing and completion, then returns the inactive ones
 * to the pool. Killing, finishing and failing all just clear Active, so the list never shrinks
 * while callbacks are running.
 */
namespace Curbside.Platform.Tweening;

using System.Numerics;
using Curbside.Platform.Core;

/// <summary>Advances tweens once per frame and pools finished ones.</summary>
internal sealed class TweenRunner
{
    private readonly Engine _engine;
    private readonly List<Tween> _active = new(32);
    private readonly Stack<Tween> _pool = new(32);

    public TweenRunner(Engine engine) => _engine = engine;

    /// <summary>
    /// A duration of zero or less becomes 0, which finishes on the first advance after any delay.
    /// </summary>
    public Tween Rent(Tween.TweenKind kind, float duration)
    {
        var t = _pool.Count > 0 ? _pool.Pop() : new Tween();
        t.Reset();
        t.Kind = kind;
        t.Duration = MathF.Max(0f, duration);
        t.Active = true;
        t.CreatedFrame = _engine.Clock.FrameCount;
        _active.Add(t);
        return t;
    }

    /// <summary>
    /// Tags are compared with Equals, so equal strings or boxed numbers match; the count leaves out
    /// tweens already inactive.
    /// </summary>
    public int Kill(object id)
    {
        var n = 0;
        foreach (var t in _active)
        {
            if (t.Active && Equals(t.Id, id))
            {
                t.Active = false;
                n++;
            }
        }
        return n;
    }

    public bool IsTweening(object id)
    {
        foreach (var t in _active)
        {
            if (t.Active && Equals(t.Id, id))
            {
                return true;
            }
        }
        return false;
    }

    public void Step(float dt)
    {
        var frame = _engine.Clock.FrameCount;
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _active[i];
            // Skipping the creation frame leaves the caller time to set delay, tag and completion.
            if (!t.Active || t.CreatedFrame == frame)
            {
                continue;
            }
            Advance(t, dt);
        }
        // Runs backwards so that RemoveAt does not shift entries still to be visited. Pooling
        // waits until here because a callback that rents a tween must not receive one still listed
        // as active.
        for (var i = _active.Count - 1; i >= 0; i--)
        {
            var t = _active[i];
            if (!t.Active)
            {
                _active.RemoveAt(i);
                _pool.Push(t);
            }
        }
    }

    private static void Advance(Tween t, float dt)
    {
        if (t.Delay > 0f)
        {
            t.Delay -= dt;
            if (t.Delay > 0f)
            {
                return;
            }
            // Time beyond the delay counts towards the tween: with 0.05 left and a dt of 0.08,
            // Delay becomes -0.03 and 0.03 is passed on.
            dt = -t.Delay;
            t.Delay = 0f;
        }
        if (!t.Begun)
        {
            t.Begun = true;
            Begin(t);
        }
        t.Elapsed += dt;
        var done = t.Elapsed >= t.Duration;
        // The last step uses exactly 1, so the tween lands on its end value and a zero duration is
        // never divided by. Halfway through, Ease(0.5) gives 0.75.
        var p = done || t.Duration <= 0f ? 1f : Tweens.Ease(t.Elapsed / t.Duration);
        try
        {
            Apply(t, p);
            // Apply can clear Active, when the step callback kills the tween or its target is
            // gone; the completion is then skipped.
            if (done && t.Active)
            {
                // Cleared first, so the completion already sees this tween as inactive.
                t.Active = false;
                t.Complete?.Invoke();
            }
        }
        catch (Exception e)
        {
            t.Active = false;
            Log.Exception(e, "Tween callback threw; the tween was stopped");
        }
    }

    /// <summary>
    /// Start values are read after the delay, so changes made to the target meanwhile are
    /// respected. A Value tween keeps the From it was given.
    /// </summary>
    private static void Begin(Tween t)
    {
        switch (t.Kind)
        {
            case Tween.TweenKind.Rotation when t.Target.Exists():
                t.RotFrom = t.Target.Rotation;
                break;
            case Tween.TweenKind.Move when t.Target.Exists():
                t.MoveFrom = t.Target.Position;
                break;
            case Tween.TweenKind.Fade when t.Group.Exists():
                t.From = t.Group.Alpha;
                break;
        }
    }

    /// <summary>
    /// A target that no longer exists ends the tween quietly.
    /// </summary>
    private static void Apply(Tween t, float p)
    {
        switch (t.Kind)
        {
            case Tween.TweenKind.Value:
                t.Step?.Invoke(t.From + ((t.To - t.From) * p));
                break;
            case Tween.TweenKind.Rotation:
                if (!t.Target.Exists())
                {
                    t.Active = false;
                    return;
                }
                t.Target.Rotation = Quaternion.Slerp(t.RotFrom, t.RotTo, p);
                break;
            case Tween.TweenKind.Move:
                if (!t.Target.Exists())
                {
                    t.Active = false;
                    return;
                }
                t.Target.Position = Vector3.Lerp(t.MoveFrom, t.MoveTo, p);
                break;
            case Tween.TweenKind.Fade:
                if (!t.Group.Exists())
                {
                    t.Active = false;
                    return;
                }
                t.Group.Alpha = t.From + ((t.To - t.From) * p);
                break;
        }
    }
}
