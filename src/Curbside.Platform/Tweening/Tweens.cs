namespace Curbside.Platform.Tweening;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.UI;

/// <summary>Starts and stops tweens. All tweens advance once per frame, after routines, on game time.</summary>
public static class Tweens
{
    /// <summary>Tweens a number from <paramref name="from"/> to <paramref name="to"/>, calling <paramref name="onStep"/> each frame.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> onStep)
    {
        var t = Engine.Current.TweenRunner.Rent(Tween.TweenKind.Value, duration);
        t.From = from;
        t.To = to;
        t.Step = onStep;
        return t;
    }

    /// <summary>Turns a transform to a world rotation, from the rotation it has when the tween starts.</summary>
    public static Tween Rotate(Transform target, Quaternion to, float duration)
    {
        var t = Engine.Current.TweenRunner.Rent(Tween.TweenKind.Rotation, duration);
        t.Target = target;
        t.RotTo = to;
        return t;
    }

    /// <summary>Turns a transform to world Euler degrees.</summary>
    public static Tween Rotate(Transform target, Vector3 eulerDegrees, float duration)
        => Rotate(target, EulerMath.FromEuler(eulerDegrees), duration);

    /// <summary>Moves a transform to a world position, from where it is when the tween starts.</summary>
    public static Tween Move(Transform target, Vector3 to, float duration)
    {
        var t = Engine.Current.TweenRunner.Rent(Tween.TweenKind.Move, duration);
        t.Target = target;
        t.MoveTo = to;
        return t;
    }

    /// <summary>Fades a canvas group's alpha to a value, from the alpha it has when the tween starts.</summary>
    public static Tween Fade(CanvasGroup group, float to, float duration)
    {
        var t = Engine.Current.TweenRunner.Rent(Tween.TweenKind.Fade, duration);
        t.Group = group;
        t.To = to;
        return t;
    }

    /// <summary>Stops every active tween with this tag, without their completions. Returns how many stopped.</summary>
    public static int Kill(object id) => Engine.Current.TweenRunner.Kill(id);

    /// <summary>True while a tween with this tag is active.</summary>
    public static bool IsTweening(object id) => Engine.Current.TweenRunner.IsTweening(id);

    /// <summary>The default ease: out-quad.</summary>
    public static float Ease(float t) => 1f - ((1f - t) * (1f - t));
}
