namespace Curbside.Platform.Tweening;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.UI;

/// <summary>
/// One running tween, made by <see cref="Tweens"/>. Configure it right after creation; it starts on the
/// next frame (after its delay), runs on game time with the out-quad ease, and calls its completion
/// once at the end. Killing it stops it where it is, without the completion. Finished tweens are reused,
/// so do not keep a reference past completion.
/// </summary>
public sealed class Tween
{
    internal enum TweenKind
    {
        Value,
        Rotation,
        Fade,
        Move,
    }

    internal TweenKind Kind;
    internal float From;
    internal float To;
    internal float Duration;
    internal float Delay;
    internal float Elapsed;
    internal bool Begun;
    internal int CreatedFrame;
    internal Action<float>? Step;
    internal Action? Complete;
    internal object? Id;
    internal Transform? Target;
    internal Quaternion RotFrom;
    internal Quaternion RotTo;
    internal Vector3 MoveFrom;
    internal Vector3 MoveTo;
    internal CanvasGroup? Group;
    internal bool Active;

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => Active;

    /// <summary>Waits this many seconds of game time before starting.</summary>
    public Tween SetDelay(float seconds)
    {
        Delay = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Called once when the tween reaches its end (not when killed).</summary>
    public Tween OnComplete(Action callback)
    {
        Complete = callback;
        return this;
    }

    /// <summary>Tags the tween so <see cref="Tweens.Kill"/> can stop it with others of the same tag.</summary>
    public Tween SetId(object id)
    {
        Id = id;
        return this;
    }

    /// <summary>Stops the tween where it is; the completion does not run.</summary>
    public void Kill() => Active = false;

    internal void Reset()
    {
        Kind = TweenKind.Value;
        From = To = Duration = Delay = Elapsed = 0f;
        Begun = false;
        Step = null;
        Complete = null;
        Id = null;
        Target = null;
        Group = null;
        Active = false;
    }
}
