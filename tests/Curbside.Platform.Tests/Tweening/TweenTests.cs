/*
 * Checks value, rotation and fade tweens by advancing a host and looking at what their setters or
 * targets received. The tests place their time steps on either side of a delay, a kill or a pause,
 * so that each assertion falls in a known phase of the tween.
 */
namespace Curbside.Platform.Tests.Tweening;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Tests.Core;
using Curbside.Platform.Timing;
using Curbside.Platform.Tweening;
using Curbside.Platform.UI;

public sealed class TweenTests
{
    [Fact]
    public void A_value_tween_eases_out_waits_its_delay_and_completes_once()
    {
        using var host = TestEngine.Create();
        var values = new List<float>();
        var completions = 0;
        Tweens.Value(0f, 10f, 1f, values.Add).SetDelay(0.5f).OnComplete(() => completions++);
        // Still inside the 0.5 s delay, during which the setter must not be called even with the
        // start value.
        host.Advance(0.45f);
        Assert.Empty(values);
        // One second in all, less the 0.5 s delay, leaves 0.5 s of a 1 s tween: 1 - 0.5 * 0.5 =
        // 0.75, or 7.5 out of 10.
        host.Advance(0.55f);
        // Halfway through an out-quad ease the value is three quarters of the way.
        Assert.InRange(values[^1], 7.2f, 7.8f);
        host.Advance(0.6f);
        Assert.Equal(10f, values[^1]);
        Assert.Equal(1, completions);
        var count = values.Count;
        host.Step(5);
        Assert.Equal(count, values.Count);
    }

    [Fact]
    public void Kill_by_tag_stops_tweens_where_they_are_without_completion()
    {
        using var host = TestEngine.Create();
        var a = 0f;
        var b = 0f;
        var completed = false;
        Tweens.Value(0f, 1f, 2f, v => a = v).SetId("bar").OnComplete(() => completed = true);
        Tweens.Value(0f, 1f, 2f, v => b = v).SetId("other");
        host.Advance(0.5f);
        // Kill returns how many tweens it stopped; the one tagged "other" must run on to its end.
        Assert.Equal(1, Tweens.Kill("bar"));
        var stoppedAt = a;
        host.Advance(2f);
        Assert.Equal(stoppedAt, a);
        Assert.False(completed);
        Assert.Equal(1f, b);
        Assert.False(Tweens.IsTweening("bar"));
    }

    [Fact]
    public void Tweens_hold_at_time_scale_zero_and_rotation_tweens_reach_their_target()
    {
        using var host = TestEngine.Create();
        var go = new GameObject("turner");
        var group = go.AddComponent<CanvasGroup>();
        Tweens.Rotate(go.Transform, new Vector3(0, 90, 0), 1f);
        Tweens.Fade(group, 0f, 1f);
        Time.TimeScale = 0f;
        host.Advance(2f);
        Assert.Equal(1f, group.Alpha);
        Time.TimeScale = 1f;
        host.Advance(1.1f);
        Assert.Equal(0f, group.Alpha);
        // Compared by the angle between them, since two quaternions of opposite sign describe the
        // same rotation.
        Assert.True(EulerMath.Angle(EulerMath.FromEuler(0, 90, 0), go.Transform.Rotation) < 0.1f);
    }
}
